namespace Morvane.Desktop.Autoplay;

/// <summary>
/// The game went somewhere the current step does not lead (a death, the menu): the route starts over
/// from the first step that is not done yet.
/// </summary>
public sealed class RouteRestart(string why) : Exception(why);
