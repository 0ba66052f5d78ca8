using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;

namespace Upshot.Core;

/// <summary>
/// The bomb's hit: a hot flash that pops and spins away, a ring of light that swells out, and
/// shards in the destroyed block's colour flung outwards. Plays each time its object is shown.
/// </summary>
public sealed class BombBurst : Component
{
    public const float Seconds = 0.55f;
    public const int ShardCount = 12;

    private const float ShardReach = 230f;
    private static readonly Vector2 ShardSize = new(44f, 44f);

    private Color tint = Color.White;

    public Image? flash { get; set; }

    public Image? ring { get; set; }

    public Image[] shards { get; set; } = [];

    /// <summary>Builds the effect, hidden, under <paramref name="parent"/>; the returned effect is the board's bombTx.</summary>
    public static UiEffect Build(World world, RectTransform parent)
    {
        var root = UiFactory.Create(world, "bombTx", parent);
        root.AnchorMin = root.AnchorMax = Vector2.Zero;
        root.SizeDelta = new Vector2(300f, 300f);

        var ring = Piece(world, root, "ring", "fx_burst", new Color(1f, 0.82f, 0.55f, 1f), new Vector2(340f, 340f));
        var shards = new Image[ShardCount];
        for (var i = 0; i < ShardCount; i++)
        {
            shards[i] = Piece(world, root, "shard", "cell", Color.White, ShardSize);
        }

        var flash = Piece(world, root, "flash", "fx_bomb_flash", Color.White, new Vector2(230f, 230f));
        root.GameObject.AddComponent<BombBurst>(b =>
        {
            b.flash = flash;
            b.ring = ring;
            b.shards = shards;
        });

        // The effect only times the burst and hides it at the end; the pieces move themselves.
        var fx = root.GameObject.AddComponent<UiEffect>(e =>
        {
            e.Kind = UiEffectKind.ScaleFade;
            e.Duration = Seconds;
            e.StartScale = 1f;
            e.EndScale = 1f;
        });
        root.GameObject.SetActive(false);
        return fx;
    }

    /// <summary>The colour of the shards of the next burst (the destroyed block's face).</summary>
    public void Tint(Color color) => tint = color;

    protected override void OnEnable()
    {
        if (flash is not null)
        {
            var t = flash.RectTransform;
            Stop(flash);
            t.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            t.LocalRotation = 0f;
            flash.Color = Color.White;
            t.DoScale(1.1f, 0.14f).SetEase(Ease.OutBack);
            t.DoLocalRotate(40f, 0.42f).SetEase(Ease.OutCubic);
            flash.DoFade(0f, 0.26f).SetDelay(0.14f).SetEase(Ease.InQuad);
        }

        if (ring is not null)
        {
            var t = ring.RectTransform;
            Stop(ring);
            t.LocalScale = new Vector3(0.35f, 0.35f, 1f);
            ring.Color = ring.Color.WithAlpha(1f);
            t.DoScale(1.7f, 0.45f).SetEase(Ease.OutCubic);
            ring.DoFade(0f, 0.45f).SetEase(Ease.InQuad);
        }

        var light = Color.Lerp(tint, Color.White, 0.45f);
        for (var i = 0; i < shards.Length; i++)
        {
            var s = shards[i];
            var t = s.RectTransform;
            Stop(s);

            // Evenly round, every other one a little further and lighter, so the ring reads as debris.
            var angle = (MathF.Tau * i / shards.Length) + 0.3f;
            var reach = ShardReach * (i % 2 == 0 ? 1f : 0.72f);
            t.AnchoredPosition = Vector2.Zero;
            t.LocalScale = Vector3.One;
            t.LocalRotation = 0f;
            s.Color = i % 2 == 0 ? tint.WithAlpha(1f) : light.WithAlpha(1f);
            t.DoAnchorPos(new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach), 0.45f).SetEase(Ease.OutQuart);
            t.DoScale(0.3f, 0.5f).SetEase(Ease.InQuad);
            t.DoLocalRotate(i % 2 == 0 ? 200f : -160f, 0.5f, RotateMode.Full).SetEase(Ease.OutCubic);
            s.DoFade(0f, 0.22f).SetDelay(0.3f).SetEase(Ease.InQuad);
        }
    }

    private static void Stop(Image image)
    {
        Tween.Kill(image.RectTransform);
        Tween.Kill(image);
    }

    private static Image Piece(World world, RectTransform root, string name, string sprite, Color color, Vector2 size)
    {
        var image = UiFactory.CreateImage(world, name, root, world.Sprites.Get(sprite), color);
        image.RaycastTarget = false;
        var rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        return image;
    }
}
