/*
 * Creates world objects for a scene in one call each: Sprite, Text and Camera go through Object
 * for the name and position, then add their component to the result. Place stands apart and only
 * writes the layout of a canvas rect that already exists. The class keeps no state, so callers
 * hold on to what is returned.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Scene;

/// <summary>Small helpers that keep the scene descriptions short.</summary>
public static class SceneBuilder
{
    public static GameObject Object(World world, string name, Vector3 position, GameObject? parent = null)
    {
        var go = new GameObject(name, world);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        // Local position: an offset from the parent when there is one, otherwise a place in the
        // world.
        go.Transform.LocalPosition = position;
        return go;
    }

    public static SpriteRenderer Sprite(World world, string name, string sprite, Vector3 position, Vector2 size, Color color, string layer, int order = 0, GameObject? parent = null)
    {
        var go = Object(world, name, position, parent);
        var s = world.Sprites.Get(sprite);
        // Divides the wanted size by the sprite's own on each axis, so a 2 by 1 sprite asked for
        // at 4 by 4 gets scale (2, 4) and is stretched. Objects parented to this one inherit that
        // scale.
        go.Transform.LocalScale = new Vector3(size.X / s.WorldSize.X, size.Y / s.WorldSize.Y, 1f);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = s;
            r.Color = color;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    public static TextRenderer Text(World world, string name, string text, Vector3 position, float size, FontStyle font, Color color, string layer, int order = 0, GameObject? parent = null)
    {
        var go = Object(world, name, position, parent);
        return go.AddComponent<TextRenderer>(t =>
        {
            t.Text = text;
            t.Size = size;
            t.Font = font;
            t.Color = color;
            t.SortingLayerName = layer;
            t.SortingOrder = order;
        });
    }

    /// <summary>Anchors a canvas rect at one point of its parent, with a position and a size.</summary>
    public static void Place(Engine.UI.RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point, SizeDelta is the rect's full size rather than a
        // difference from its parent's.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    public static Camera Camera(World world, Color background)
    {
        var go = Object(world, "Main Camera", new Vector3(0f, 0f, -10f));
        var camera = go.AddComponent<Camera>(c => c.BackgroundColor = background);
        go.AddComponent<UI.ScreenSettingCtrl>();
        return camera;
    }
}
