using Upshot.Engine;

namespace Upshot.Core;

/// <summary>A sprite known by name.</summary>
public readonly record struct SpriteInfo(string name, Sprite? sprite);
