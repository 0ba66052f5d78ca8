using Microsoft.Xna.Framework.Graphics;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// The game's art rasterised at the window's scale into atlas pages, uploaded as textures and
/// bound to the world's sprites; drawn again when the scale moves.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly List<Texture2D> pages = [];

    /// <summary>The scale the pages were last rasterised at; 0 before the first time.</summary>
    public float Scale { get; private set; }

    /// <summary>The art's scale for the world's current screen.</summary>
    public static float TargetScale(World w) => Math.Clamp(w.Screen.Width / 1080f, 0.2f, 2f);

    /// <summary>Where rasterised art is cached between starts; null without a data folder.</summary>
    public static string? CacheFolder(World w) => w.DataFolder is null ? null : Path.Combine(w.DataFolder, "cache");

    /// <summary>Rasterises the world's art at its target scale (from the cache when it holds it) and binds its sprites.</summary>
    public void Rasterise(GraphicsDevice device, World w)
    {
        var scale = TargetScale(w);
        var maxPage = Math.Min(4096, device.GraphicsProfile == GraphicsProfile.HiDef ? 4096 : 2048);
        var atlas = SvgAtlas.Build(w.Sprites.Sources, scale, CacheFolder(w), maxPage, w.Log);
        DisposePages();
        var rects = new List<RectI>[atlas.Pages.Count];
        foreach (var (page, rect) in atlas.Regions.Values)
        {
            (rects[page] ??= []).Add(rect);
        }

        for (var i = 0; i < atlas.Pages.Count; i++)
        {
            var page = atlas.Pages[i];
            var t = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            t.SetData(page.Rgba);
            t.Tag = OpaqueRegions.Of(page, rects[i] ?? []);
            pages.Add(t);
        }

        foreach (var (name, (page, rect)) in atlas.Regions)
        {
            if (w.Sprites.TryGet(name, out var sprite))
            {
                sprite.Bind(pages[page], rect);
            }
        }

        Scale = scale;

        // The pages now live in the textures: their large arrays go at once, before the first
        // frame's shaders are built, rather than at some later collection.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void Dispose() => DisposePages();

    private void DisposePages()
    {
        foreach (var p in pages)
        {
            p.Dispose();
        }

        pages.Clear();
    }
}
