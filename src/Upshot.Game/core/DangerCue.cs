using System.Numerics;
using Upshot.Engine;
using Upshot.Services;

namespace Upshot.Core;

/// <summary>
/// Danger felt before it is lost: once the lowest row comes within a row of the bottom line, the
/// line pulses in the theme's warning colour, faster and stronger as the board nears it, and a
/// soft warning sounds once. Calm again when the board moves away. It only paints the line.
/// </summary>
public sealed class DangerCue : Component
{
    /// <summary>The room above the line, in world units, under which the cue starts: about a row.</summary>
    public const float Within = BattleCtrl.CellPitch;

    public const float SlowPulseHz = 1.2f;
    public const float FastPulseHz = 3f;
    public const float ThickerBy = 1.6f;

    // One per theme, by id: a red or coral that stands out from the theme's own border.
    private static readonly Color[] Warnings =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#D6453D"), Color.FromHex("#FF2E63"), Color.FromHex("#FF7F6B"),
        Color.FromHex("#FF5E78"), Color.FromHex("#E8553A"), Color.FromHex("#E0245E"), Color.FromHex("#FF6B3D"),
    ];

    private Vector3 restScale;
    private float phase;
    private bool warned;

    /// <summary>The bottom line.</summary>
    public SpriteRenderer? line { get; set; }

    /// <summary>0 when calm, up to 1 at the line.</summary>
    public float Level { get; private set; }

    public static Color WarningFor(ThemeId id) => (int)id >= 0 && (int)id < Warnings.Length ? Warnings[(int)id] : Warnings[0];

    /// <summary>How near the board is: 0 with a row or more of room, 1 at the line.</summary>
    public static float LevelFor(float room) => room >= Within ? 0f : Math.Clamp(1f - (room / Within), 0f, 1f);

    protected override void Start() => restScale = line?.Transform.LocalScale ?? Vector3.One;

    protected override void LateUpdate()
    {
        if (line is null || ThemeCtrl.Instance is not { themes.Length: > 0 } themes)
        {
            return;
        }

        var board = BattleCtrl.Current;
        var playing = board is { gameState: GameSate.WaittingInput or GameSate.ProcessingInput or GameSate.UseProp };
        var level = playing ? LevelFor(board!.RoomAboveBottom()) : 0f;
        if (level <= 0f)
        {
            if (Level > 0f)
            {
                // Calm: the line as the theme draws it.
                line.Color = themes.CurTheme.borderColor.WithAlpha(0.85f);
                line.Transform.LocalScale = restScale;
            }

            Level = 0f;
            phase = 0f;
            warned = false;
            return;
        }

        if (!warned)
        {
            warned = true;
            if (AudioCtrl.Instance is { } audio)
            {
                audio.PlayEffect(audio.danger, 0f);
            }
        }

        Level = level;
        phase += World.Time.UnscaledDeltaTime * (SlowPulseHz + ((FastPulseHz - SlowPulseHz) * level));
        var pulse = 0.5f - (0.5f * MathF.Cos(phase * 2f * MathF.PI));
        var strength = (0.45f + (0.55f * level)) * pulse;
        var theme = themes.CurTheme;
        line.Color = Color.Lerp(theme.borderColor.WithAlpha(0.85f), WarningFor(theme.id), 0.35f + (0.65f * strength));
        line.Transform.LocalScale = new Vector3(restScale.X, restScale.Y * (1f + ((ThickerBy - 1f) * strength * level)), restScale.Z);
    }
}
