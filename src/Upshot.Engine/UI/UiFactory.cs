using System.Numerics;

namespace Upshot.Engine.UI;

/// <summary>Makes canvas objects: game objects with a rect transform, under a parent rect.</summary>
public static class UiFactory
{
    /// <summary>
    /// An empty element under <paramref name="parent"/>, or under the canvas's scene root when
    /// it is null. It starts centred on its parent, 100 × 100.
    /// </summary>
    public static RectTransform Create(World world, string name, RectTransform? parent = null)
    {
        var go = new GameObject(name, world, static g => new RectTransform(g));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent ?? Canvas.For(world).Root, worldPositionStays: false);
        return rt;
    }

    public static Image CreateImage(World world, string name, RectTransform? parent, Sprite? sprite, Color? color = null)
    {
        var image = Create(world, name, parent).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        if (sprite is not null)
        {
            image.SetNativeSize();
            image.Type = sprite.Border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A text element stretched over its parent.</summary>
    public static Text CreateText(World world, string name, RectTransform? parent, string value, float fontSize, Color? color = null)
    {
        var rt = Create(world, name, parent);
        rt.StretchToParent();
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        return text;
    }
}
