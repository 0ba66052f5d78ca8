/*
 * Turns a click into a short grow-and-shrink of the element's scale, then invokes onClick. Both
 * the pointer handler and direct callers go through Click, which starts the PlayZoom coroutine
 * only while canClick is set and no zoom is running.
 */
using System.Collections;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Services;

namespace Upshot.UI;

/// <summary>A button that pops up briefly and fires its action when the pop is over; a shorter pop with reduce motion on.</summary>
public sealed class ZoomButtonCtrl : Component, IPointerClickHandler
{
    public const float zoomInTime = 0.15f;
    public const float zoomOutTime = 0.15f;

    public UINotify onClick { get; } = new();

    /// <summary>
    /// Added to the current scale, not multiplied: a scale of 1 peaks at 1.3.
    /// </summary>
    public Vector3 zoomAmount { get; set; } = new(0.3f);

    public bool isZooming { get; private set; }

    public bool canClick { get; set; } = true;

    public void SetEnableClick(bool flag) => canClick = flag;

    void IPointerClickHandler.OnPointerClick(in PointerEvent e) => Click();

    public void Click()
    {
        if (!isZooming && canClick)
        {
            StartRoutine(PlayZoom());
        }
    }

    private IEnumerator PlayZoom()
    {
        GetComponent<Scaler>()?.SetEnableAnimate(false);
        if (AudioCtrl.Instance is { } audio)
        {
            audio.PlayEffect(audio.button, -1f);
        }

        isZooming = true;
        var t = 0f;
        var zoomIn = GameSettings.MotionSeconds(zoomInTime);
        var zoomOut = GameSettings.MotionSeconds(zoomOutTime);
        // The resting scale is read at the start of each pop and is where the shrink ends.
        var from = Transform.LocalScale;
        var to = from + zoomAmount;
        while (t < zoomIn)
        {
            // Unscaled time keeps the pop running while game time is slowed or stopped.
            t += Time.UnscaledDeltaTime;
            Transform.LocalScale = Vector3.Lerp(from, to, MathF.Min(t / zoomIn, 1f));
            yield return null;
        }

        t = 0f;
        // Tests its end after the yield, so the last scale stays for a frame before the listeners
        // run.
        while (true)
        {
            t += Time.UnscaledDeltaTime;
            Transform.LocalScale = Vector3.Lerp(to, from, MathF.Min(t / zoomOut, 1f));
            yield return null;
            if (t >= zoomOut)
            {
                break;
            }
        }

        // isZooming is still true here, so a listener that calls Click on this button starts no
        // second pop.
        onClick.Invoke();
        isZooming = false;
    }
}
