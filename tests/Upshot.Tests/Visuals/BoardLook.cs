/*
 * Builds the smallest world in which blocks, numbers and themes can be looked at, and hands its
 * pieces to the tests as properties. The constructor makes the harness first, then the camera and
 * frame, then the pools and services that depend on them, and runs one step before a test sees
 * anything. Tests take blocks and points through the helpers, and Dispose ends the world by
 * disposing the harness.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

/// <summary>A small board scene: a camera, the frame's renderers, the pools, the theme and sprite services.</summary>
internal sealed class BoardLook : IDisposable
{
    public BoardLook(int? storedTheme = null, bool cashMode = false, int seed = 7)
    {
        var store = new MemoryKeyValueStore();
        // The theme id has to be in the store before the harness receives it. Without an id the
        // key stays unset, which differs from storing 0.
        if (storedTheme is { } id)
        {
            store.SetInt(Setting.KeyThemeId, id);
        }

        H = new GameHarness(seed: seed, store: store);
        var world = H.World;
        Camera = new GameObject("Main Camera", world).AddComponent<Camera>();
        Mask1 = FramePart("mask1");
        Mask2 = FramePart("mask2");
        Border1 = FramePart("border1");
        Border2 = FramePart("border2");
        // Must precede the pools, since the block, point and coin prefabs are built from these
        // digit sprites.
        Digits = BoardPrefabs.DigitSprites(world);
        Pools = new GameObject("PoolCtrl", world).AddComponent<PoolCtrl>(p => p.poolDataArray =
        [
            new(EntityType.BlockPlaceholder, BoardPrefabs.BlockPlaceholder(), 2),
            new(EntityType.Block, BoardPrefabs.Block(Digits), 3),
            new(EntityType.Digit, BoardPrefabs.Digit(), 12),
            new(EntityType.Point, BoardPrefabs.Point(Digits), 1),
            new(EntityType.Coin, BoardPrefabs.Coin(Digits), 1),
        ]);
        Themes = BoardPrefabs.CreateThemeCtrl(world, Camera, Mask1, Mask2, Border1, Border2);
        Sprites = BoardPrefabs.CreateGameCtrl(world);
        // Set once the services exist, because Instance is used without a null check, and before
        // the step below.
        NonCoreSystemMgr.Instance!.IsCashModel = cashMode;
        H.Step();
    }

    public GameHarness H { get; }

    public void Dispose() => H.Dispose();

    public World World => H.World;

    public Camera Camera { get; }

    public SpriteRenderer Mask1 { get; }

    public SpriteRenderer Mask2 { get; }

    public SpriteRenderer Border1 { get; }

    public SpriteRenderer Border2 { get; }

    public NumberSpriteSource Digits { get; }

    public PoolCtrl Pools { get; }

    public ThemeCtrl Themes { get; }

    public GameCtrl Sprites { get; }

    /// <summary>
    /// Read through the service each time, so it follows a SetTheme made during a test.
    /// </summary>
    public Theme Theme => Themes.CurTheme;

    /// <summary>
    /// Gives a block that already shows a number. GetObject and GetComponent are taken to succeed;
    /// a missing one fails the test here with a null reference.
    /// </summary>
    public BlockCtrl TakeBlock(int number)
    {
        var block = Pools.GetObject(EntityType.Block)!.GetComponent<BlockCtrl>()!;
        block.SetNumber(number);
        return block;
    }

    public NumberCtrl TakePoint() => Pools.GetObject(EntityType.Point)!.GetComponent<NumberCtrl>()!;

    public int FreeDigits => Pools.GetAvaiableCount(EntityType.Digit);

    public static SpriteRenderer Renderer(GameObject digit) => digit.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Reads H, so it may only be called after the constructor has assigned the harness.
    /// </summary>
    private SpriteRenderer FramePart(string name)
    {
        var go = new GameObject(name, H.World);
        go.Transform.LocalPosition = Vector3.Zero;
        return go.AddComponent<SpriteRenderer>(r => r.Sprite = H.World.Sprites.Get("square"));
    }
}
