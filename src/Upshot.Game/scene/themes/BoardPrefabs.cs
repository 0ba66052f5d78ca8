using System.Numerics;
using Upshot.Core;
using Upshot.Engine;

namespace Upshot.Scene;

/// <summary>
/// The board's object templates (blocks, coins, digits, point popups, placeholders) and the
/// scene's theme and sprite services, built from the game's art.
/// </summary>
public static class BoardPrefabs
{
    public const string FaceOutlineSprite = "block_face_outline";
    public const string FaceShadowSprite = "block_face_shadow";
    public const string UnderSprite = "block_under";
    public const string PlaceholderSprite = "cell";

    /// <summary>Local position of a block's digit row.</summary>
    public static readonly Vector2 BlockDigitRow = new(0f, 0.03f);

    /// <summary>Local position of a point popup's digit row.</summary>
    public static readonly Vector2 PointDigitRow = Vector2.Zero;

    /// <summary>The block's lower edge, where a shot's trail starts.</summary>
    public const float BottomRectY = -1.1f;

    private const float MarkSize = 0.95f;
    // The bomb's mark sits in the face's top-right corner, clear of the digits.
    private const float CrossSize = 0.9f;
    private static readonly Vector3 CrossAt = new(0.66f, 0.66f, 0f);
    private const float CoinSize = 1.8f;

    private static readonly string[] DigitSpriteNames =
    [
        "digit_0", "digit_1", "digit_2", "digit_3", "digit_4", "digit_5", "digit_6", "digit_7", "digit_8", "digit_9", "digit_plus",
    ];

    /// <summary>
    /// The 11 digit sprites (0 to 9 and the plus sign) of the world's art, with the copies made at the
    /// scale of each length of text that <see cref="RegisterDigitSizes"/> registered.
    /// </summary>
    public static NumberSpriteSource DigitSprites(World world)
    {
        var sprites = new Sprite[DigitSpriteNames.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = world.Sprites.Get(DigitSpriteNames[i]);
        }

        var sized = new Sprite[]?[NumberCtrl.MostDigits + 1];
        for (var n = 1; n < sized.Length; n++)
        {
            // A length is sized only when all its sprites are; else it shrinks the full-size art.
            var set = new Sprite[DigitSpriteNames.Length];
            var scale = NumberCtrl.ScaleFor(n);
            var all = true;
            for (var i = 0; i < set.Length && all; i++)
            {
                all = world.Sprites.TryGet(NumberSpriteSource.SizedName(DigitSpriteNames[i], scale), out set[i]);
            }

            sized[n] = all ? set : null;
        }

        return new NumberSpriteSource(sprites, sized);
    }

    /// <summary>
    /// Registers the digit art again at each scale a row of digits shows it at, so that the digits are
    /// rasterised at the size they are drawn rather than shrunk from the full-size art.
    /// </summary>
    public static void RegisterDigitSizes(SpriteLibrary sprites)
    {
        var count = sprites.Sources.Count;
        for (var i = 0; i < count; i++)
        {
            var art = sprites.Sources[i];
            if (Array.IndexOf(DigitSpriteNames, art.Name) < 0)
            {
                continue;
            }

            var last = 0f;
            for (var n = 1; n <= NumberCtrl.MostDigits; n++)
            {
                var scale = NumberCtrl.ScaleFor(n);
                if (scale != last)
                {
                    sprites.Add(art.Scaled(NumberSpriteSource.SizedName(art.Name, scale), scale));
                    last = scale;
                }
            }
        }
    }

    /// <summary>A numbered block: under layer, face, mark icon, bomb cross and digit row.</summary>
    public static Prefab Block(NumberSpriteSource digits) => new("Block", world =>
    {
        var go = new GameObject("Block", world);
        var under = Child(world, go, "under", world.Sprites.Get(UnderSprite), SceneLayers.BlockBg, 0, Vector3.Zero);
        var face = Child(world, go, "face", world.Sprites.Get(FaceOutlineSprite), SceneLayers.BlockBg, 1, Vector3.Zero);
        var mark = Fit(Child(world, go, "mark", world.Sprites.Get("res_cash"), SceneLayers.BlockDigit, 5, new Vector3(0.8f, 0.8f, 0f)), MarkSize);
        mark.Enabled = false;
        // Over the face and under the digits, so the number still reads while the bomb chooses.
        var cross = Fit(Child(world, go, "cross", world.Sprites.Get("block_cross"), SceneLayers.BlockBg, 2, CrossAt), CrossSize);
        var bottom = BottomRect(world, go);
        AddNumber(go, digits, BlockDigitRow);
        go.AddComponent<BlockCtrl>(b =>
        {
            b.isCoin = false;
            b.spriteRendererBelow = under;
            b.spriteRendererAbove = face;
            b.spriteRendererTop = mark;
            b.spriteRendererClose = cross;
            b.bottomRect = bottom;
        });
        return go;
    });

    /// <summary>A coin cell: a gold coin over a soft shadow; never numbered, never marked.</summary>
    public static Prefab Coin(NumberSpriteSource digits) => new("Coin", world =>
    {
        var go = new GameObject("Coin", world);
        var shadow = Fit(Child(world, go, "shadow", world.Sprites.Get("coin_shadow"), SceneLayers.BlockBg, 0, new Vector3(0f, -0.78f, 0f)), CoinSize);
        var coin = Fit(Child(world, go, "coin", world.Sprites.Get("coin_cell"), SceneLayers.BlockBg, 1, Vector3.Zero), CoinSize);
        var mark = Child(world, go, "mark", null, SceneLayers.BlockDigit, 5, Vector3.Zero);
        mark.Enabled = false;
        var bottom = BottomRect(world, go);
        AddNumber(go, digits, Vector2.Zero);
        go.AddComponent<BlockCtrl>(b =>
        {
            b.isCoin = true;
            b.spriteRendererBelow = shadow;
            b.spriteRendererAbove = coin;
            b.spriteRendererTop = mark;
            b.bottomRect = bottom;
        });
        return go;
    });

    /// <summary>One digit of a number: a white sprite, tinted and placed by its <see cref="NumberCtrl"/>.</summary>
    public static Prefab Digit() => new("Digit", world =>
    {
        var go = new GameObject("Digit", world);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = world.Sprites.Get(DigitSpriteNames[0]);
            r.SortingLayerName = SceneLayers.BlockDigit;
        });
        return go;
    });

    /// <summary>The "+N" popup of a merge: a pill on the block layer with digits over it.</summary>
    public static Prefab Point(NumberSpriteSource digits) => new("Point", world =>
    {
        var go = new GameObject("Point", world);
        var pill = Child(world, go, "pill", world.Sprites.Get("point_pill"), SceneLayers.BlockBg, 10, Vector3.Zero);
        go.AddComponent<PointBgCtrl>(p => p.bg = pill);
        AddNumber(go, digits, PointDigitRow);
        return go;
    });

    /// <summary>An empty cell: the block's rounded square in the theme's placeholder colour.</summary>
    public static Prefab BlockPlaceholder() => new("BlockPlaceholder", world =>
    {
        var go = new GameObject("BlockPlaceholder", world);
        var bg = go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = world.Sprites.Get(PlaceholderSprite);
            r.SortingLayerName = SceneLayers.Board;
        });
        go.AddComponent<PlaceholderCtrl>(p => p.bg = bg);
        return go;
    });

    /// <summary>The scene's theme controller with the eight themes; it applies the stored theme when the scene starts.</summary>
    public static ThemeCtrl CreateThemeCtrl(World world, Camera? camera, SpriteRenderer? mask1, SpriteRenderer? mask2, SpriteRenderer? border1, SpriteRenderer? border2) =>
        new GameObject("ThemeCtrl", world).AddComponent<ThemeCtrl>(t =>
        {
            t.themes = ThemeTable.Build();
            foreach (var theme in t.themes)
            {
                theme.shopInnerImg = world.Sprites.TryGet(ThemeShopArt.SpriteName(theme.id), out var picture) ? picture : null;
            }

            t.blockSprite0 = world.Sprites.Get(FaceOutlineSprite);
            t.blockSprite1 = world.Sprites.Get(FaceShadowSprite);
            t.blockSprite2 = world.Sprites.Get(UnderSprite);
            t.camera = camera;
            t.mask1 = mask1;
            t.mask2 = mask2;
            t.border1 = border1;
            t.border2 = border2;
        });

    /// <summary>The scene's sprite look-up: the six named icons, the task icons and the cash pictures.</summary>
    public static GameCtrl CreateGameCtrl(World world) =>
        new GameObject("GameCtrl", world).AddComponent<GameCtrl>(g =>
        {
            g.spritePool2 = TaskIcons.Build(world.Sprites);
            g.numPool = CashPictures.Pool(world.Sprites);
            g.spritePool =
        [
            new("gold", world.Sprites.Get("res_gold")),
            new("cash", world.Sprites.Get("res_cash")),
            new("Bigcoin", world.Sprites.Get("res_gold_big")),
            new("Bigcash", world.Sprites.Get("res_cash_big")),
            new("zhandao", world.Sprites.Get("prop_bomb")),
            new("timeBack", world.Sprites.Get("prop_timeback")),
        ];
        });

    // The point at a block's lower edge where a shot's trail starts.
    private static Transform BottomRect(World world, GameObject go)
    {
        var bottom = new GameObject("bottomRect", world);
        bottom.Transform.SetParent(go.Transform, worldPositionStays: false);
        bottom.Transform.LocalPosition = new Vector3(0f, BottomRectY, 0f);
        return bottom.Transform;
    }

    // The digit row; the object has room for its longest text's digits from the start, so showing
    // a longer number mid-game allocates nothing.
    private static void AddNumber(GameObject go, NumberSpriteSource digits, Vector2 row)
    {
        go.AddComponent<NumberCtrl>(n =>
        {
            n.source = digits;
            n.y = row.Y;
            n.offsetX = row.X;
        });
        go.Transform.EnsureChildCapacity(go.Transform.ChildCount + NumberCtrl.MostDigits);
    }

    private static SpriteRenderer Child(World world, GameObject parent, string name, Sprite? sprite, string layer, int order, Vector3 position)
    {
        var go = new GameObject(name, world);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    /// <summary>Scales a child so that its sprite is <paramref name="width"/> units wide.</summary>
    private static SpriteRenderer Fit(SpriteRenderer r, float width)
    {
        if (r.Sprite is { } s)
        {
            var k = width / s.WorldSize.X;
            r.Transform.LocalScale = new Vector3(k, k, 1f);
        }

        return r;
    }
}
