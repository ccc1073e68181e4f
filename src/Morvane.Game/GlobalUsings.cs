global using System.Numerics;
global using Morvane.Engine.Core;
global using Morvane.Engine.Storage;
global using Morvane.Game.Core;
global using Morvane.Engine.Hosting;
