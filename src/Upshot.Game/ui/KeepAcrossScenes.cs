using Upshot.Engine;

namespace Upshot.UI;

/// <summary>Keeps its object alive when another scene is loaded.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void Awake() => GameObject.KeepAcrossScenes = true;
}
