using System.Collections;
using Upshot.Engine;

namespace Upshot.UI;

/// <summary>Waits one frame when started; it does no other work.</summary>
public sealed class BootCtrl : Component
{
    public bool Finished { get; private set; }

    protected override void Start() => StartRoutine(WaitOneFrame());

    private IEnumerator WaitOneFrame()
    {
        yield return null;
        Finished = true;
    }
}
