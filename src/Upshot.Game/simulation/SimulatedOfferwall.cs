using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Simulation;

/// <summary>
/// The desktop stand-in for the offerwall service. It connects a moment after it starts; a
/// placement's content arrives after a short delay (or fails, as set); shown, it is a full-screen
/// wall of offers, each completed at once by its button. What the offers earn is counted here
/// and reported, as earned currency, at the next balance request. Every event is raised on the
/// main thread, never inside the call that caused it.
/// </summary>
public sealed class SimulatedOfferwall : IOfferwall, IFrameSystem, IDisposable
{
    public const string CurrencyName = "Gold";
    public const string FailureText = "Simulated network error: no offers could be loaded";

    private readonly World world;
    private readonly MainThreadTimers timers;
    private readonly bool[] completed;
    private Action? connectSuccess;
    private int earnedSinceCheck;
    private bool disposed;

    public SimulatedOfferwall(World world, OfferwallSettings settings)
    {
        this.world = world;
        Settings = settings;
        completed = new bool[Offers.Count];
        timers = new MainThreadTimers(world);
        world.AddEarlySystem(this);
        timers.After(settings.connectDelay, Connect);
    }

    /// <summary>The offers on the wall, in order, with the gold each earns.</summary>
    public static IReadOnlyList<(string Title, string Detail, int Gold)> Offers { get; } =
    [
        ("Play 3 games", "Start three games on the board", 150),
        ("Reach 1,000 points", "Score 1,000 points in one game", 250),
        ("Watch a video", "A short video from our partners", 50),
        ("Merge a 512", "Make a 512 block in any game", 100),
    ];

    public OfferwallSettings Settings { get; }

    public bool Connected { get; private set; }

    /// <summary>The wall on screen, or null.</summary>
    public SimulatedOfferwallOverlay? Overlay { get; private set; }

    /// <summary>The service's own notice of currency earned, while it shows.</summary>
    public SimulatedOfferwallNotice? Notice { get; private set; }

    /// <summary>Gold earned by offers that the next balance request reports.</summary>
    public int EarnedSinceCheck => earnedSinceCheck;

    public int ContentRequests { get; private set; }

    public int Shows { get; private set; }

    /// <summary>The amount of the last earned-currency event (what the default alert tells).</summary>
    public int LastReported { get; private set; }

    /// <summary>A subscriber that comes after the connection still hears of it, in the next frame.</summary>
    public event Action? ConnectSuccess
    {
        add
        {
            connectSuccess += value;
            if (Connected && value is not null)
            {
                timers.After(0f, () =>
                {
                    if (connectSuccess is { } all && Array.IndexOf(all.GetInvocationList(), value) >= 0)
                    {
                        value();
                    }
                });
            }
        }

        remove => connectSuccess -= value;
    }

    public event Action<IOfferwallPlacement>? PlacementRequestSuccess;

    public event Action<IOfferwallPlacement, string>? PlacementRequestFailure;

    public event Action<IOfferwallPlacement>? PlacementContentDismiss;

    public event Action<string, int>? EarnedCurrency;

    public bool IsCompleted(int offer) => completed[offer];

    public IOfferwallPlacement CreatePlacement(string name) => new Placement(this, name);

    public void GetCurrencyBalance() => timers.After(0f, ReportBalance);

    public void ShowDefaultEarnedCurrencyAlert()
    {
        if (Notice is { IsDestroyed: false } old)
        {
            GameObject.Destroy(old.GameObject);
        }

        Notice = SimulatedOfferwallNotice.Show(world, LastReported, CurrencyName);
    }

    /// <summary>An offer's button: the offer is done and its gold counted for the next balance request.</summary>
    public void Complete(int offer)
    {
        if (offer < 0 || offer >= completed.Length || completed[offer])
        {
            return;
        }

        completed[offer] = true;
        earnedSinceCheck += Offers[offer].Gold;
        world.Log.Info("Offerwall: offer \"" + Offers[offer].Title + "\" completed");
    }

    /// <summary>Keys belong to the wall while it shows: nothing under it sees them.</summary>
    public void Tick(World w)
    {
        if (disposed || Overlay is not { IsDestroyed: false } wall)
        {
            return;
        }

        wall.HandleKeys(w);
        OverlayKeys.Swallow(w);
    }

    public void Dispose()
    {
        disposed = true;
        timers.Stop();
        if (Overlay is { IsDestroyed: false } o)
        {
            o.Close();
        }

        if (Notice is { IsDestroyed: false } n)
        {
            GameObject.Destroy(n.GameObject);
        }
    }

    private void Connect()
    {
        Connected = true;
        connectSuccess?.Invoke();
    }

    private void ReportBalance()
    {
        if (earnedSinceCheck <= 0)
        {
            return;
        }

        LastReported = earnedSinceCheck;
        earnedSinceCheck = 0;
        EarnedCurrency?.Invoke(CurrencyName, LastReported);
    }

    private void Request(Placement p)
    {
        ContentRequests++;
        timers.After(Settings.contentDelay, () =>
        {
            if (Settings.failRequest)
            {
                PlacementRequestFailure?.Invoke(p, FailureText);
                return;
            }

            p.Available = true;
            PlacementRequestSuccess?.Invoke(p);
        });
    }

    private void Show(Placement p)
    {
        if (!p.Available || Overlay is { IsDestroyed: false })
        {
            return;
        }

        p.Available = false;
        Shows++;
        Overlay = SimulatedOfferwallOverlay.Show(world, this, () =>
        {
            Overlay = null;
            timers.After(0f, () => PlacementContentDismiss?.Invoke(p));
        });
    }

    private sealed class Placement(SimulatedOfferwall owner, string name) : IOfferwallPlacement
    {
        public string Name => name;

        public bool Available { get; set; }

        public void RequestContent() => owner.Request(this);

        public bool IsContentAvailable() => Available;

        public void ShowContent() => owner.Show(this);
    }
}
