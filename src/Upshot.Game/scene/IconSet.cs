namespace Upshot.Scene;

/// <summary>
/// The game's icons (SVG files in art/, one style). Object icons are drawn in colour and shown
/// untinted; glyphs are white, drawn to be tinted with the text colour of what they sit on.
/// </summary>
public static class IconSet
{
    /// <summary>Drawn in colour: show with <see cref="Engine.Color.White"/>.</summary>
    public static readonly string[] Objects =
    [
        "res_gold", "res_gold_big", "res_cash", "res_cash_big", "prop_bomb", "prop_timeback",
        "icon_gift", "icon_tasks", "icon_achieve", "icon_sign", "icon_spin", "icon_offerwall",
        "icon_promo", "icon_themes", "icon_rate",
        "rec_login", "rec_restart", "rec_score", "rec_online", "rec_watchtv",
    ];

    /// <summary>White, for tinting.</summary>
    public static readonly string[] Glyphs =
    [
        "icon_close", "icon_tick", "icon_pause", "icon_video", "icon_sound_on", "icon_sound_off", "crown", "icon_stats", "icon_settings",
    ];

    public static bool IsGlyph(string name) => Array.IndexOf(Glyphs, name) >= 0;
}
