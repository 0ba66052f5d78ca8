/*
 * Copies the SDL events the game cares about into a managed queue while leaving them in place for
 * MonoGame. Install registers Watch as a native callback; Watch reads each raw event by byte
 * offset, enqueues an InputEvent or ignores it, and the game drains the queue through TryDequeue.
 * The static constructor also registers the resolver that finds the SDL library for the whole
 * assembly, which is why other SDL wrappers call Install before their own imports.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Watches SDL's event stream as MonoGame pumps it. Polled mouse state misses absolute moves
/// made while a button is held and presses shorter than a frame; the event stream sees them all.
/// </summary>
internal static unsafe partial class SdlEvents
{
    private const string Sdl = "SDL2";
    private const uint Quit = 0x100;
    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;
    private const uint WindowEvent = 0x200;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseWheel = 0x403;
    /// <summary>
    /// Left and right Alt in SDL's modifier mask; either one counts.
    /// </summary>
    private const ushort AltModifiers = 0x0100 | 0x0200;

    /// <summary>SDL's key code of F11.</summary>
    public const int F11 = 0x40000044;

    /// <summary>
    /// Filled by Watch and emptied by TryDequeue, in arrival order. 64 is only the starting
    /// capacity. There is no lock, so drain it on the thread that pumps SDL.
    /// </summary>
    private static readonly Queue<InputEvent> Pending = new(64);
    private static bool installed;

    /// <summary>
    /// Runs once, before the first SDL call made here; a second resolver for the same assembly
    /// would throw.
    /// </summary>
    static SdlEvents()
    {
        NativeLibrary.SetDllImportResolver(typeof(SdlEvents).Assembly, Resolve);
    }

    internal enum Kind : byte
    {
        PointerMove,
        PointerDown,
        PointerUp,
        Wheel,
        KeyDown,
        KeyUp,
        Shown,
        Hidden,
        FocusGained,
        FocusLost,
        Exposed,
        QuitAsked,
        Placed,
    }

    /// <summary>One event; a key event's <see cref="X"/> is 1 while an Alt key is held.</summary>
    internal readonly record struct InputEvent(Kind Kind, int X, int Y, int Key);

    public static void Install()
    {
        // Several static constructors call this; a second watch would queue each event twice.
        if (installed)
        {
            return;
        }

        installed = true;
        SDL_AddEventWatch(&Watch, IntPtr.Zero);
    }

    public static bool TryDequeue(out InputEvent e) => Pending.TryDequeue(out e);

    [LibraryImport(Sdl)]
    private static partial void SDL_AddEventWatch(delegate* unmanaged<IntPtr, byte*, int> filter, IntPtr userdata);

    [UnmanagedCallersOnly]
    private static int Watch(IntPtr userdata, byte* e)
    {
        // Every SDL event starts with its 32-bit type; the offsets below follow SDL2's layout for
        // that type and must change with it.
        var type = *(uint*)e;
        switch (type)
        {
            case Quit:
                Pending.Enqueue(new InputEvent(Kind.QuitAsked, 0, 0, 0));
                break;
            case MouseMotion:
                Pending.Enqueue(new InputEvent(Kind.PointerMove, *(int*)(e + 20), *(int*)(e + 24), 0));
                break;
            case MouseButtonDown:
            case MouseButtonUp:
                // Button 1 is the left one; others are not queued.
                if (e[16] == 1)
                {
                    Pending.Enqueue(new InputEvent(type == MouseButtonDown ? Kind.PointerDown : Kind.PointerUp, *(int*)(e + 20), *(int*)(e + 24), 0));
                }

                break;
            case MouseWheel:
                // y is notches away from the user; a flipped direction (1) turns it round.
                var notches = *(int*)(e + 20);
                // The notches travel in the Key field, not in Y: 2 notches with a flipped
                // direction arrive as Key = -2.
                Pending.Enqueue(new InputEvent(Kind.Wheel, 0, 0, *(uint*)(e + 24) == 1 ? -notches : notches));
                break;
            case KeyDown:
            case KeyUp:
                // Byte 13 is the repeat flag: auto-repeated presses are dropped, releases are
                // kept.
                if (type == KeyUp || e[13] == 0)
                {
                    var alt = (*(ushort*)(e + 24) & AltModifiers) != 0 ? 1 : 0;
                    Pending.Enqueue(new InputEvent(type == KeyDown ? Kind.KeyDown : Kind.KeyUp, alt, 0, *(int*)(e + 20)));
                }

                break;
            case WindowEvent:
                var kind = e[12] switch
                {
                    1 or 9 => Kind.Shown, // shown, restored
                    2 or 7 => Kind.Hidden, // hidden, minimised
                    3 => Kind.Exposed,
                    4 or 6 => Kind.Placed, // moved, size changed
                    12 => Kind.FocusGained,
                    13 => Kind.FocusLost,
                    _ => (Kind)255,
                };
                // 255 marks window events with no matching kind, which are not queued.
                if ((byte)kind != 255)
                {
                    Pending.Enqueue(new InputEvent(kind, 0, 0, 0));
                }

                break;
        }

        // SDL ignores the result of an event watch, so this filters nothing out.
        return 1;
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // Zero hands the name back to the runtime's default search.
        if (name != Sdl)
        {
            return IntPtr.Zero;
        }

        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var c in candidates)
        {
            if (NativeLibrary.TryLoad(c, assembly, path, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }

    /// <summary>Maps an SDL key code to the game's keys.</summary>
    public static bool TryMapKey(int sym, out Key key)
    {
        // Printable keys use their character code (97 is 'a'); 0x40000000 marks codes built from a
        // scancode.
        key = sym switch
        {
            27 => Key.Escape,
            13 or 0x40000058 => Key.Enter,
            32 => Key.Space,
            0x40000045 => Key.F12,
            0x4000004F => Key.Right,
            0x40000050 => Key.Left,
            0x40000051 => Key.Down,
            0x40000052 => Key.Up,
            97 => Key.A,
            100 => Key.D,
            98 => Key.B,
            116 => Key.T,
            9 => Key.Tab,
            0x400000E1 or 0x400000E5 => Key.Shift,
            49 or 0x40000059 => Key.Digit1,
            50 or 0x4000005A => Key.Digit2,
            52 or 0x4000005C => Key.Digit4,
            _ => (Key)(-1),
        };
        // Unmapped codes became -1, so key is meaningful only when this is true.
        return (int)key >= 0;
    }
}
