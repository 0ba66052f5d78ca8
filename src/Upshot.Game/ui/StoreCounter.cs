using System.Globalization;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;

namespace Upshot.UI;

/// <summary>
/// A balance on screen that is the store's: it reads the store at every frame and redraws its text
/// when the value changes, so no path that writes the store (a reward paid under a card, a restart,
/// a purchase) can leave it showing an old number. A reward flying into it holds back the part still
/// in the air (<see cref="Hold"/>, <see cref="Land"/>), so it counts up as the icons land and ends on
/// the store's number; a hold that is never landed lapses after <see cref="HoldSeconds"/>.
/// </summary>
public sealed class StoreCounter : Component
{
    /// <summary>Longest a flight may hold the counter back (a flight takes about 1.2 s).</summary>
    public const float HoldSeconds = 3f;

    private static readonly Func<float, string> Plain = static v => v.ToString("G7", CultureInfo.InvariantCulture);

    private float held;
    private double holdEnds;
    private float shown = float.NaN;

    public Text? text { get; set; }

    public ResourceType type { get; set; }

    /// <summary>The balance as the text shows it.</summary>
    public Func<float, string> format { get; set; } = Plain;

    /// <summary>The value the text shows now.</summary>
    public float Shown => shown;

    /// <summary>The counter on <paramref name="text"/>'s object, made on first use, following <paramref name="type"/>.</summary>
    public static StoreCounter On(Text text, ResourceType type, Func<float, string>? format = null) => On(text, type, format, true);

    /// <summary>The counter on <paramref name="text"/>'s object for a flight about to land there: a new one keeps the text's old number until <see cref="Hold"/>.</summary>
    internal static StoreCounter ForFlight(Text text, ResourceType type) => On(text, type, null, false);

    private static StoreCounter On(Text text, ResourceType type, Func<float, string>? format, bool refresh)
    {
        // A counter already following this balance is left as it shows, so that a flight can hold it back.
        if (text.GameObject.GetComponent<StoreCounter>() is { } known && known.type == type && (format is null || known.format == format))
        {
            return known;
        }

        var counter = text.GameObject.GetComponent<StoreCounter>() ?? text.GameObject.AddComponent<StoreCounter>();
        counter.text = text;
        counter.type = type;
        counter.format = format ?? counter.format;
        counter.shown = float.NaN;
        if (refresh)
        {
            counter.Refresh();
        }

        return counter;
    }

    /// <summary>
    /// An amount already in the store that is still flying here: the counter shows it only as it
    /// lands. Only what the counter does not show yet is held (a reward paid a while ago already shows).
    /// </summary>
    public void Hold(float amount)
    {
        var unseen = float.IsNaN(shown) ? amount : Setting.GetResource(type) - held - shown;
        held += Math.Clamp(amount, 0f, MathF.Max(0f, unseen));
        holdEnds = Time.RealtimeSinceStartup + HoldSeconds;
        Refresh();
    }

    /// <summary>Part of a held amount has landed.</summary>
    public void Land(float amount)
    {
        held = MathF.Max(0f, held - amount);
        if (held < 0.0001f)
        {
            held = 0f;
        }

        Refresh();
    }

    /// <summary>Shows the store's value now.</summary>
    public void Refresh()
    {
        if (held > 0f && Time.RealtimeSinceStartup >= holdEnds)
        {
            held = 0f;
        }

        var value = MathF.Max(0f, Setting.GetResource(type) - held);
        if (text is not null && value != shown)
        {
            shown = value;
            text.Value = format(value);
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    protected override void OnDisable()
    {
        // Nothing flies into a hidden counter.
        held = 0f;
    }
}
