namespace Upshot.Engine;

/// <summary>Every sprite of the game by name.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly List<ArtSource> sources = [];

    public int Count => sprites.Count;

    public IEnumerable<Sprite> All => sprites.Values;

    /// <summary>The SVG art behind the sprites, for the back-end to rasterise.</summary>
    public IReadOnlyList<ArtSource> Sources => sources;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>Adds a sprite for a piece of SVG art; the back-end binds it to a texture.</summary>
    public Sprite Add(ArtSource source)
    {
        if (sprites.ContainsKey(source.Name))
        {
            throw new ArgumentException($"Two pieces of art are named '{source.Name}'.", nameof(source));
        }

        var sprite = source.CreateSprite();
        sources.Add(source);
        sprites[source.Name] = sprite;
        return sprite;
    }

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    public Sprite Get(string name) =>
        sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}'.");
}
