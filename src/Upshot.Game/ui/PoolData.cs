using Upshot.Engine;

namespace Upshot.UI;

/// <summary>One pool of the scene: its kind, the template it copies and how many copies it starts with.</summary>
public readonly record struct PoolData(EntityType entityType, Prefab prefObject, int initCount);
