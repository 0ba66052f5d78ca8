using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The reward effect: 25 icons scatter from the start element and fly into the counter, which counts up as they land.</summary>
public sealed class ItemTweenGroup : Component
{
    public const int IconCount = 25;

    /// <summary>Icons made at start: two flights in the air at once (a reward landing as the next is collected) never grow the pool.</summary>
    public const int PoolSize = IconCount * 2;

    /// <summary>The icon to copy; it carries an image and a <see cref="BezierUIMove"/>.</summary>
    public Prefab? iconTemplate { get; set; }

    public PoolDict? flyPool { get; private set; }

    public float radius { get; set; } = 200f;

    public float disperseDuration { get; set; } = 0.8f;

    public float minduration { get; set; } = 0.2f;

    public float maxduration { get; set; } = 0.3f;

    /// <summary>Icons in flight.</summary>
    public int Flying { get; private set; }

    public void ShowImg(RectTransform counter, ResourceType type, RectTransform start, float added, Text? counterText)
    {
        Transform.SetAsLastSibling();

        // The counter shows the store's balance less what is still in the air.
        var shown = counterText is null ? null : StoreCounter.ForFlight(counterText, type);
        shown?.Hold(added);
        var landing = new Landing(shown, added);
        for (var i = 0; i < IconCount; i++)
        {
            var time = minduration + ((maxduration - minduration) / IconCount * i);
            Fly(counter, type, start, time, landing);
        }
    }

    public void PlayAniIndex(int index, RectTransform counter, ResourceType type, RectTransform start, float flightTime, string text, Text? counterText)
    {
        _ = index;
        _ = text;
        _ = counterText;
        Fly(counter, type, start, flightTime, null);
    }

    // Each landing hands the counter one share of the amount; the last lands what is left, so the
    // counter ends on the store's number whatever the order the icons arrive in.
    private void Fly(RectTransform counter, ResourceType type, RectTransform start, float flightTime, Landing? landing)
    {
        if (flyPool?.GetObject(EntityType.UIFly) is not { } icon)
        {
            landing?.Arrive();
            return;
        }

        Flying++;
        if (icon.GetComponent<Image>() is { } image && GameCtrl.Instance is { } game)
        {
            image.Sprite = game.GetSpriteBySoureType2(type);
        }

        icon.Transform.Position = start.Position;
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.DoScale(1f, disperseDuration * 0.5f);
        var random = World.Random;
        var scatter = start.Position + new Vector3(random.Range(-radius, radius), random.Range(-radius, radius), 0f);
        var move = icon.GetComponent<BezierUIMove>()!;
        move.bezierHeight = 0f;
        move.SetPos(scatter, disperseDuration, () =>
        {
            move.bezierHeight = random.Range(-1f, 1f);
            icon.Transform.DoScale(1f, 0.1f).OnComplete(() => move.SetPos(counter.Position, flightTime, () =>
            {
                Tween.Kill(icon.Transform);
                flyPool.ReleaseObject(icon);
                Flying--;
                Tween.Kill(counter);
                counter.DoScale(1.05f, 0.05f);
                counter.DoScale(1f, 0.05f).SetDelay(0.05f);
                landing?.Arrive();
            }));
        });
    }

    protected override void Awake()
    {
        flyPool = new PoolDict(World);
        if (iconTemplate is not null)
        {
            flyPool.CreatePool(EntityType.UIFly, iconTemplate, PoolSize, GameObject);
        }
    }

    private sealed class Landing(StoreCounter? counter, float amount)
    {
        private int landed;

        // One icon's share reached the counter (or never flew).
        public void Arrive()
        {
            if (counter is null || landed >= IconCount)
            {
                return;
            }

            landed++;
            var share = landed == IconCount ? amount - ((IconCount - 1) * (amount / IconCount)) : amount / IconCount;
            counter.Land(share);
        }
    }
}
