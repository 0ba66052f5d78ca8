namespace Upshot.Engine.UI;

/// <summary>Base of the canvas components: they live on objects with a <see cref="UI.RectTransform"/>.</summary>
public abstract class UiComponent : Component
{
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has no rect transform; make UI objects with UiFactory.");

    public Canvas Canvas => Canvas.For(World);
}
