namespace Morvane.Game.Content;

/// <summary>
/// The pictures the game's UI draws by name (<c>Image.sprite</c>), each painted by code the first time a
/// platform needs it: nothing is shipped as an image file.
/// </summary>
public static class UiPictures
{
    /// <summary>A picture's size in pixels and how to paint it: 8-bit RGBA rows, top row first, alpha straight.</summary>
    public sealed record Picture(int Width, int Height, Func<byte[]> Paint);

    /// <summary>Every name the game's images use.</summary>
    public static IReadOnlyList<string> Names { get; } = [MaskPicture.Name];

    /// <summary>The picture of that name; null for a name the game has none for.</summary>
    public static Picture? Find(string name) => name switch
    {
        MaskPicture.Name => new Picture(MaskPicture.Width, MaskPicture.Height, MaskPicture.Paint),
        _ => null,
    };
}
