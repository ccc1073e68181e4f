namespace Morvane.Engine.Services;

/// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}
