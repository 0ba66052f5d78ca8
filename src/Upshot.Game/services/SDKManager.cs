using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Services;

/// <summary>
/// The game's end of the native bridge: initialises the native side and the notification
/// channel, asks for vibrations, and schedules the return reminders while the app is away.
/// </summary>
public sealed class SDKManager : Component, INativeReceiver
{
    /// <summary>The native bridge class, in the application's own package.</summary>
    public const string nativeBridgeClass = "com.upshot.game.NativeBridge";

    public const string InitMethod = "Init";
    public const string VibrateMethod = "SDKzhendong";

    /// <summary>Where the manager lives once the app has quit and no <c>GameCtrl</c> is made any more.</summary>
    public const string FallbackObjectName = "SDKManager";

    private static readonly PerWorld<INativeBridge> BridgeSlot = new(static w => ServiceMakers.NativeBridge(w, nativeBridgeClass));

    private static SDKManager? instance;

    /// <summary>The reminders scheduled when the app goes to the background, in order.</summary>
    public static IReadOnlyList<(string Title, string Text, int Hour)> Reminders { get; } =
    [
        ("💰Big Surprise💰", "Hi!Remember to come back for your money!", 12),
        ("💰Special Gift💰", "Your revenue is full! Come and claim it!", 19),
    ];

    /// <summary>The engine's bridge to native code in the current world; the desktop one unless replaced.</summary>
    public static INativeBridge Bridge
    {
        get => BridgeSlot.Value;
        set => BridgeSlot.Value = value;
    }

    /// <summary>The object the manager is made on: the game controller's (made on first use, and making the manager itself); the game's start-up puts it in.</summary>
    public static Func<GameObject?> Host { get; set; } = static () => null;

    /// <summary>Made on first use on the object of <see cref="Host"/>, then kept.</summary>
    public static SDKManager Instance
    {
        get
        {
            var world = World.Current;
            if (IsAlive(instance) && instance!.World == world)
            {
                return instance;
            }

            instance = world.FindObjectOfType<SDKManager>();
            if (instance is not null)
            {
                return instance;
            }

            var host = Host();

            // A GameCtrl made just now has already made the manager through FirstInit.
            if (IsAlive(instance) && instance!.World == world)
            {
                return instance;
            }

            instance = (host ?? new GameObject(FallbackObjectName, world)).AddComponent<SDKManager>();
            return instance;
        }
    }

    /// <summary>The native bridge class, once <see cref="FirstInit"/> found it.</summary>
    public INativeClass? nativeBridge { get; private set; }

    /// <summary>Initialises the native side and registers the notification channel; a failure is logged and the rest skipped.</summary>
    public static void FirstInit()
    {
        var self = Instance;
        self.Log.Info("SDK FirstInit");
        try
        {
            self.nativeBridge = Bridge.GetClass(nativeBridgeClass);
            self.nativeBridge.CallStatic(InitMethod);
            NotificationManager.RegisterChannel();
        }
        catch (Exception ex)
        {
            self.Log.Warning("FirstInit" + ex.Message);
        }
    }

    /// <summary>Asks the native side to vibrate: 1 at a shot, 3 at a merge, 13 at game over; never with vibration off in the settings.</summary>
    public static void SDKShake(int level)
    {
        var self = Instance;
        if (self.nativeBridge is null || !Progression.GameSettings.Vibration)
        {
            return;
        }

        try
        {
            self.nativeBridge.CallStatic(VibrateMethod, level);
        }
        catch (Exception ex)
        {
            self.Log.Warning(VibrateMethod + " " + ex.Message);
            return;
        }

        self.Log.Debug(ShakeLine(level));
    }

    public void ReceiveUUID(string text) => Log.Info("接收到" + text);

    public void ShowStar()
    {
    }

    public void RestartGame()
    {
    }

    protected override void Awake()
    {
        if (!IsAlive(instance) || instance!.World != World)
        {
            instance = this;
        }

        Bridge.SetReceiver(GameObject.Name, this);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info(paused ? "OnApplicationPause True" : "OnApplicationPause False");
        if (paused)
        {
            for (var i = 0; i < Reminders.Count; i++)
            {
                var (title, text, hour) = Reminders[i];
                NotificationManager.NotificationMessage(title, text, hour);
            }
        }
        else
        {
            NotificationManager.CleanNotification();
        }
    }

    private static string ShakeLine(int level) => level switch
    {
        1 => "Vibration started, level 1",
        3 => "Vibration started, level 3",
        13 => "Vibration started, level 13",
        _ => "Vibration started, level " + level,
    };
}
