using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>
/// The pooled tutorial hand: the ring centred on the object's position and the hand below it, its
/// fingertip on the ring's centre when it taps and a little above when it lifts.
/// </summary>
public static class TutorialHandPrefab
{
    public const float HandHeight = 3f;
    public const float RingSize = 2.1f;

    /// <summary>From the object's position to the hands' centre: the tapping fingertip (18 of 128 from the top) lands on the ring's centre.</summary>
    public static readonly Vector3 HandOffset = new(0.05f, -HandHeight * ((64f - 18f) / 128f), 0f);

    public static Prefab Build() => new("TutorialHand", static world =>
    {
        var go = new GameObject("TutorialHand", world);
        var circle = Part(world, go, "circle", "circle", Vector3.Zero, RingSize, 0);
        var hand = Part(world, go, "hand", "hand", HandOffset, HandHeight, 2);
        var tap = Part(world, go, "handTap", "handTap", HandOffset, HandHeight, 1);
        go.AddComponent<PoolEntityCtrl>(p => p.EntityType = EntityType.TutorialHand);
        go.AddComponent<HandTapAnimCtrl>(h =>
        {
            h.hand = hand;
            h.handTap = tap;
            h.circle = circle;
        });
        return go;
    });

    private static SpriteRenderer Part(World world, GameObject parent, string name, string sprite, Vector3 position, float height, int order)
    {
        var go = new GameObject(name, world);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        var s = world.Sprites.Get(sprite);
        var scale = height / s.WorldSize.Y;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = s;
            r.Color = Color.White;
            r.SortingLayerName = SceneLayers.Effects;
            r.SortingOrder = 40 + order;
        });
    }
}
