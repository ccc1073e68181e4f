namespace Morvane.Desktop.UI;

/// <summary>The UI sources that draw this frame, in order. Scene objects join while they are on.</summary>
public sealed class UiLayer
{
    private readonly List<IUiDrawSource> sources = new();

    public IReadOnlyList<IUiDrawSource> Sources => sources;

    public void Add(IUiDrawSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void Remove(IUiDrawSource source) => sources.Remove(source);

    public void Emit(IUiDrawList list, float canvasWidth)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Emit(list, canvasWidth);
        }
    }
}
