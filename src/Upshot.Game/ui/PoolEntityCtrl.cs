using Upshot.Engine;

namespace Upshot.UI;

/// <summary>Tags a pooled object with the pool it belongs to.</summary>
public sealed class PoolEntityCtrl : Component
{
    public EntityType EntityType { get; set; }
}
