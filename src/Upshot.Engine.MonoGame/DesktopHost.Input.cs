
/*
 * Drains the SDL event queue once a frame and passes each event to the world's pointer or
 * keyboard, to the window, or to the pacer. Update calls PumpInput before it steps the world, so
 * input acts in the same frame, and a true result tells the pacer that input came. Focus and
 * visibility are kept as two flags, which together decide whether the world is paused.
 */
namespace Upshot.Engine.MonoGame;

// The window's events handed to the world: pointer, keys, focus and visibility.
public sealed partial class DesktopHost
{
    private bool focused = true;
    private bool hidden;

    private void SetFocus(bool value)
    {
        focused = value;
        pacer.Focused = value;
        UpdatePause();
    }

    /// <summary>
    /// Either cause alone pauses, so a window shown again without focus stays paused. The world is
    /// null until LoadContent, yet the focus handlers are hooked up before that.
    /// </summary>
    private void UpdatePause() => world?.SetPaused(!focused || hidden);

    /// <summary>Hands the queued events to the world; true when there were any.</summary>
    private bool PumpInput(World w)
    {
        var s = w.Screen;
        var any = false;
        while (SdlEvents.TryDequeue(out var e))
        {
            any = true;
            // Window y runs down and the world's runs up; x loses the left pillarbox. With an
            // offset of 200 and a height of 1000, (250, 100) becomes (50, 900).
            var p = new System.Numerics.Vector2(e.X - s.OffsetX, s.Height - e.Y);
            switch (e.Kind)
            {
                case SdlEvents.Kind.PointerMove:
                    w.Pointer.Move(p);
                    break;
                case SdlEvents.Kind.PointerDown:
                    w.Pointer.Down(p);
                    break;
                case SdlEvents.Kind.PointerUp:
                    w.Pointer.Up(p);
                    break;
                case SdlEvents.Kind.Wheel:
                    // For a wheel event, Key carries the scroll amount, not a key.
                    w.Pointer.Scroll(e.Key);
                    break;
                // Must stand before the general KeyDown case, which would otherwise take these
                // keys first. For a key event, X is 1 while Alt is held.
                case SdlEvents.Kind.KeyDown when e.Key == SdlEvents.F11 || (e.X == 1 && SdlEvents.TryMapKey(e.Key, out var k) && k == Key.Enter):
                    // F11 and Alt+Enter belong to the window; the game does not see them.
                    SetFullScreen(!fullScreen);
                    break;
                case SdlEvents.Kind.KeyDown when SdlEvents.TryMapKey(e.Key, out var key):
                    w.Keyboard.Press(key);
                    break;
                case SdlEvents.Kind.KeyUp when SdlEvents.TryMapKey(e.Key, out var key):
                    w.Keyboard.Release(key);
                    break;
                case SdlEvents.Kind.Hidden:
                    hidden = true;
                    pacer.Visible = false;
                    UpdatePause();
                    break;
                case SdlEvents.Kind.Shown:
                    hidden = false;
                    pacer.Visible = true;
                    // Forces a draw even if the picture is unchanged, since the window may have
                    // lost it while hidden.
                    pacer.ForceDraw();
                    UpdatePause();
                    break;
                case SdlEvents.Kind.Exposed:
                    pacer.ForceDraw();
                    break;
                case SdlEvents.Kind.FocusGained:
                    SetFocus(true);
                    break;
                case SdlEvents.Kind.FocusLost:
                    SetFocus(false);
                    break;
                case SdlEvents.Kind.Placed:
                    NotePlaced();
                    break;
                case SdlEvents.Kind.QuitAsked:
                    w.Log.Info("Quit: the window was closed");
                    break;
            }
        }

        return any;
    }
}
