namespace Upshot.Engine;

/// <summary>Decides how a world steps through one frame of its host: any number of steps of any length.</summary>
public interface IFrameStepper
{
    /// <summary>Called by <see cref="World.StepFrame"/> once per frame, outside any step.</summary>
    void StepFrame(World world, float realSeconds);
}
