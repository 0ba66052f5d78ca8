using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;

namespace Upshot.Screens;

/// <summary>
/// One quiet line on a small pill, "Progress is not being saved — reason", shown while the store
/// cannot write and hidden once it can again. It takes the theme's background and ink, so it
/// reads in every theme.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Lead = "Progress is not being saved — ";

    private const float FontSize = 34f;
    private const float Height = 56f;

    private IKeyValueStore? store;
    private ThemeCtrl? themes;
    private string? shownProblem;
    private volatile bool changed = true;

    public Image? pill { get; set; }

    public Text? label { get; set; }

    /// <summary>What the line says now; null while it is hidden.</summary>
    public string? Shown => pill is not null && pill.GameObject.ActiveSelf ? label?.Value : null;

    /// <summary>Adds the notice to the canvas, centred on <paramref name="position"/> from the anchor.</summary>
    public static SaveProblemNotice Build(World world, RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var root = UiFactory.Create(world, "SaveProblemNotice", parent);
        SceneBuilder.Place(root, anchor, position, new Vector2(1000f, Height));
        var pill = UiFactory.CreateImage(world, "Pill", root, world.Sprites.Get("pill"), ScenePalette.Background.WithAlpha(0.85f));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        SceneBuilder.Place(pill.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, Height));
        var label = UiFactory.CreateText(world, "Label", pill.RectTransform, "", FontSize, ScenePalette.Text);
        pill.GameObject.SetActive(false);
        return root.GameObject.AddComponent<SaveProblemNotice>(n =>
        {
            n.pill = pill;
            n.label = label;
        });
    }

    /// <summary>
    /// The battle's notice: on the banner strip along the bottom and in front of it, where it
    /// never meets the board, the HUD or the first-tap hint. The line goes with the scene.
    /// </summary>
    public static SaveProblemNotice BuildOverBanner(World world, RectTransform hud)
    {
        var overlay = Canvas.For(world).OverlayRoot;
        var notice = Build(world, overlay, new Vector2(0.5f, 0f), new Vector2(0f, BattleLayout.BannerHeight * 0.5f));
        var home = UiFactory.Create(world, "SaveProblemNoticeOwner", hud);
        home.GameObject.AddComponent<Owner>(o => o.notice = notice);
        return notice;
    }

    public void Apply(Theme theme)
    {
        if (pill is not null && label is not null)
        {
            pill.Color = theme.bgColor.WithAlpha(0.85f);
            label.Color = BattleHud.InkFor(theme).WithAlpha(0.9f);
        }
    }

    protected override void Start()
    {
        store = World.Store;
        store.SaveStateChanged += OnSaveStateChanged;
        themes = ThemeCtrl.Instance;
        if (themes is not null)
        {
            themes.Applied += Apply;
            Apply(themes.CurTheme);
        }
    }

    protected override void Update()
    {
        // The store may say so from another thread; the line changes on this one.
        if (!changed || store is null || pill is null || label is null)
        {
            return;
        }

        changed = false;
        var problem = store.SaveProblem;
        if (ReferenceEquals(problem, shownProblem))
        {
            return;
        }

        shownProblem = problem;
        pill.GameObject.SetActive(problem is not null);
        KeepInFrontOfBanner();
        if (problem is not null)
        {
            label.Value = Lead + problem;
            var scale = MathF.Max(Canvas.For(World).Scale, 0.01f);
            var width = World.TextMeasurer.Measure(label.Value, label.Font, FontSize * scale).X / scale;
            pill.RectTransform.SizeDelta = new Vector2(MathF.Min(1040f, width + 56f), Height);
        }
    }

    protected override void OnDestroy()
    {
        if (store is not null)
        {
            store.SaveStateChanged -= OnSaveStateChanged;
        }

        if (themes is not null)
        {
            themes.Applied -= Apply;
        }
    }

    private void OnSaveStateChanged() => changed = true;

    // Over the banner, the line comes right after it: in front of the strip, behind the ad overlays shown later.
    private void KeepInFrontOfBanner()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == "AdBanner" && Transform.SiblingIndex < i)
            {
                Transform.SetSiblingIndex(i);
                return;
            }
        }
    }

    // Destroys a notice that lives outside the scene's tree along with the scene.
    private sealed class Owner : Component
    {
        public SaveProblemNotice? notice { get; set; }

        protected override void OnDestroy()
        {
            if (notice is { GameObject.IsDestroyed: false })
            {
                GameObject.Destroy(notice.GameObject);
            }
        }
    }
}
