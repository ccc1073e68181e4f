namespace Morvane.Desktop.UI;

/// <summary>Something that puts UI on screen: the engine UI adapter, the demo panel.</summary>
public interface IUiDrawSource
{
    /// <summary>Called once a drawn frame, after the host stepped; <paramref name="canvasWidth"/> follows the window's aspect.</summary>
    void Emit(IUiDrawList list, float canvasWidth);
}
