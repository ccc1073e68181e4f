global using Morvane.Engine.Hosting;
