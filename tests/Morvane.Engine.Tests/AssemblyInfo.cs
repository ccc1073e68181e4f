using Morvane.Testing.Checks;

[assembly: CheckHostLogs]
