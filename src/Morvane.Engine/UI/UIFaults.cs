using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>Where a failing UI callback is logged: the element's host, else the host running the frame.</summary>
internal static class UIFaults
{
    public static void Report(Component? owner, string eventName, Delegate listener, Exception e)
    {
        var where = $"{eventName} listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}";
        if (owner is { IsAttached: true })
        {
            owner.Host.ReportScriptFault(owner, where, e);
            return;
        }
        var host = GameHost.Current;
        if (host is null)
        {
            // No game to keep running and nowhere to log: the caller should hear of it.
            throw new InvalidOperationException($"A UI {where} failed outside a running game.", e);
        }
        host.Log.Error($"UI {where} failed: {e.GetType().Name}: {e.Message}");
    }
}
