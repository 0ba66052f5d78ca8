namespace Upshot.Engine;

/// <summary>An engine service stepped once per frame after the components' updates (tweens, the canvas).</summary>
public interface IFrameSystem
{
    void Tick(World world);
}
