using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Simulation;

/// <summary>
/// The native side on a desktop: one class that answers "Init" and "SDKzhendong". A vibration
/// becomes a gamepad rumble, or a log line when no pad is connected.
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge, INativeClass
{
    public const string InitMethod = "Init";
    public const string VibrateMethod = "SDKzhendong";

    private readonly World world;

    public DesktopNativeBridge(World world, string className)
    {
        this.world = world;
        ClassName = className;
    }

    /// <summary>The one native class this bridge knows.</summary>
    public string ClassName { get; }

    /// <summary>How many times the native side was initialised.</summary>
    public int InitCount { get; private set; }

    public string? ReceiverName { get; private set; }

    public INativeReceiver? Receiver { get; private set; }

    /// <summary>Rumble strength (0..1) and length in seconds for a vibration level: stronger and longer as the level rises.</summary>
    public static (float Strength, float Seconds) RumbleFor(int level) => level switch
    {
        <= 1 => (0.25f, 0.05f),
        <= 3 => (0.5f, 0.12f),
        _ => (1f, 0.4f),
    };

    public INativeClass GetClass(string className)
    {
        if (className != ClassName)
        {
            throw new InvalidOperationException("No native class " + className);
        }

        return this;
    }

    public void SetReceiver(string componentName, INativeReceiver receiver)
    {
        ReceiverName = componentName;
        Receiver = receiver;
    }

    public void CallStatic(string method, params ReadOnlySpan<int> args)
    {
        switch (method)
        {
            case InitMethod:
                InitCount++;
                world.Log.Info("Native side ready (desktop)");
                break;
            case VibrateMethod:
                if (args.Length != 1)
                {
                    throw new ArgumentException(VibrateMethod + " takes one level", nameof(args));
                }

                Vibrate(args[0]);
                break;
            default:
                throw new InvalidOperationException("No static method " + method + " on " + ClassName);
        }
    }

    private void Vibrate(int level)
    {
        var (strength, seconds) = RumbleFor(level);
        if (!world.Platform.Rumble(strength, seconds))
        {
            world.Log.Debug(NoPadLine(level));
        }
    }

    private static string NoPadLine(int level) => level switch
    {
        1 => "No gamepad: vibration level 1 not felt",
        3 => "No gamepad: vibration level 3 not felt",
        13 => "No gamepad: vibration level 13 not felt",
        _ => "No gamepad: vibration level " + level + " not felt",
    };
}
