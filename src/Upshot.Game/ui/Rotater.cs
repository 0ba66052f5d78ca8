using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.UI;

/// <summary>Turns clockwise on screen, <see cref="speed"/> degrees a second; stands still while reduce motion is on.</summary>
public sealed class Rotater : Component
{
    public float speed { get; set; } = 360f;

    protected override void Update()
    {
        if (!GameSettings.ReduceMotion)
        {
            Transform.LocalRotation -= speed * Time.DeltaTime;
        }
    }
}
