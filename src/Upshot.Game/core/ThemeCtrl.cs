using Upshot.Engine;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>Holds the themes, knows the current one and paints the board's camera and frame with it.</summary>
public sealed class ThemeCtrl : Component
{
    public const float ShadowFaceY = 0.055f;

    private static ThemeCtrl? instance;

    /// <summary>The controller of the current world's scene, or null when it has none.</summary>
    public static ThemeCtrl? Instance =>
        instance is not null && !instance.IsDestroyed && instance.World == World.Current ? instance : null;

    /// <summary>Indexed by <see cref="ThemeId"/> value.</summary>
    public Theme[] themes { get; set; } = [];

    /// <summary>Face of the Outline style.</summary>
    public Sprite? blockSprite0 { get; set; }

    /// <summary>Face of the Shadow style.</summary>
    public Sprite? blockSprite1 { get; set; }

    /// <summary>The layer under every face, in both styles.</summary>
    public Sprite? blockSprite2 { get; set; }

    public Camera? camera { get; set; }

    public SpriteRenderer? mask1 { get; set; }

    public SpriteRenderer? mask2 { get; set; }

    public SpriteRenderer? border1 { get; set; }

    public SpriteRenderer? border2 { get; set; }

    public int curThemeIndex { get; set; }

    public Theme CurTheme => themes[curThemeIndex];

    /// <summary>Raised after a theme has been applied, for the scene parts that follow it.</summary>
    public event Action<Theme>? Applied;

    public void SetTheme(ThemeId id)
    {
        var index = (int)id;
        if (index < 0 || index >= themes.Length)
        {
            Log.Error("No theme " + id + "; the theme stays " + curThemeIndex + ".");
            return;
        }

        curThemeIndex = index;
        Setting.SetThemeId(index);
        var theme = themes[index];
        if (camera is not null)
        {
            camera.BackgroundColor = theme.bgColor;
        }

        Paint(mask1, theme.maskColor);
        Paint(mask2, theme.maskColor);
        Paint(border1, theme.borderColor);
        Paint(border2, theme.borderColor);

        Applied?.Invoke(theme);

        UIManager.Instance?.ApplyCurTheme();
    }

    public float GetLocalYOfBlockSpriteAboveOfCurTheme() => CurTheme.blockStyle == BlockStyle.Shadow ? ShadowFaceY : 0f;

    public Sprite? GetBlockSpriteAboveOfCurTheme() => CurTheme.blockStyle == BlockStyle.Shadow ? blockSprite1 : blockSprite0;

    public Sprite? GetBlockSpriteBelowOfCurTheme() => blockSprite2;

    protected override void Awake()
    {
        instance = this;

        // Objects taken from the pools before the first frame already see the stored theme.
        var stored = Setting.GetThemeId();
        if (stored >= 0 && stored < themes.Length)
        {
            curThemeIndex = stored;
        }
    }

    protected override void Start() => SetTheme((ThemeId)Setting.GetThemeId());

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void Paint(SpriteRenderer? renderer, Color color)
    {
        if (renderer is not null)
        {
            renderer.Color = color;
        }
    }
}
