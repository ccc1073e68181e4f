namespace Morvane.Engine.Core;

/// <summary>
/// What the UI's walks need to know of a component, fixed by its type when it is made: they meet every
/// component of every object shown, every frame, and a flag test costs less than a type test.
/// </summary>
[Flags]
internal enum ComponentRole : byte
{
    None = 0,
    UIRect = 1,
    Canvas = 2,

    /// <summary>Any UI behaviour: drawn, or there for carets and focus marks.</summary>
    UIElement = 4,

    Graphic = 8,
    Selectable = 16,
}
