using System.Globalization;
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
        var total = Setting.GetResource(type);
        var landing = new Landing();
        for (var i = 0; i < IconCount; i++)
        {
            var value = i == IconCount - 1 ? total : total - added + ((i + 1) * added / IconCount);
            landing.Texts[i] = value.ToString("G7", CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < IconCount; i++)
        {
            var time = minduration + ((maxduration - minduration) / IconCount * i);
            Fly(counter, type, start, time, landing.Texts[i], counterText, landing);
        }
    }

    public void PlayAniIndex(int index, RectTransform counter, ResourceType type, RectTransform start, float flightTime, string text, Text? counterText)
    {
        _ = index;
        Fly(counter, type, start, flightTime, text, counterText, null);
    }

    // Icons whose flights end within one frame can land in either order; the texts of one effect
    // are written in landing order, so the counter only counts up and the last landing writes the total.
    private void Fly(RectTransform counter, ResourceType type, RectTransform start, float flightTime, string text, Text? counterText, Landing? landing)
    {
        if (flyPool?.GetObject(EntityType.UIFly) is not { } icon)
        {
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
                var value = landing is null ? text : landing.Texts[Math.Min(landing.Landed++, IconCount - 1)];
                if (!string.IsNullOrEmpty(value) && counterText is not null)
                {
                    counterText.Value = value;
                }
            }));
        });
    }

    protected override void Awake()
    {
        flyPool = new PoolDict(World);
        if (iconTemplate is not null)
        {
            flyPool.CreatePool(EntityType.UIFly, iconTemplate, 1, GameObject);
        }
    }

    private sealed class Landing
    {
        public string[] Texts { get; } = new string[IconCount];

        public int Landed { get; set; }
    }
}
