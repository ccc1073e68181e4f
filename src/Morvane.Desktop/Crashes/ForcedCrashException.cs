namespace Morvane.Desktop.Crashes;

/// <summary>The crash a tester asks for, to see the crash report written and announced.</summary>
public sealed class ForcedCrashException(long frame)
    : Exception($"a crash asked for by {DesktopOptions.CrashTestVariable} after frame {frame}");
