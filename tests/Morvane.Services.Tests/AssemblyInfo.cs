using Morvane.Testing.Checks;

[assembly: CheckHosts]
