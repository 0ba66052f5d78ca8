namespace Upshot.Engine;

/// <summary>Base of the components that draw in the world, sorted by layer, then order in layer, then creation.</summary>
public abstract class Renderer : Component
{
    private string sortingLayerName = SortingLayers.Default;

    public Color Color { get; set; } = Color.White;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value;
            SortingLayerIndex = -1;
        }
    }

    public int SortingOrder { get; set; }

    internal int SortingLayerIndex { get; set; } = -1;

    internal override void OnLive(bool live)
    {
        if (live)
        {
            World.Renderers.Add(this);
        }
        else
        {
            World.Renderers.Remove(this);
        }
    }

    internal abstract void Emit(DrawList list, in System.Numerics.Matrix3x2 worldToWindow);
}
