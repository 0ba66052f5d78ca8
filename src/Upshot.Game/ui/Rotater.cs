using Upshot.Engine;

namespace Upshot.UI;

/// <summary>Turns clockwise on screen, <see cref="speed"/> degrees a second.</summary>
public sealed class Rotater : Component
{
    public float speed { get; set; } = 360f;

    protected override void Update() => Transform.LocalRotation -= speed * Time.DeltaTime;
}
