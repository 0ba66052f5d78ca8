/*
 * Looks up shared sprites by scanning lists of named entries, giving null when nothing matches.
 * The two resource methods turn a resource type into a name and pass it to the lookup over
 * spritePool, which BlockCtrl also uses for its marks. Awake registers the object as the shared
 * instance and then starts SDKManager.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;

namespace Upshot.Core;

/// <summary>The named sprites the board and the panels share: marks, resource and task icons, cash pictures.</summary>
public sealed class GameCtrl : SingletonMono<GameCtrl>
{
    /// <summary>Mark icons and resource icons.</summary>
    public List<SpriteInfo> spritePool { get; set; } = [];

    /// <summary>Task icons by the record they count.</summary>
    public List<TaskIconInfo> spritePool2 { get; set; } = [];

    /// <summary>Pictures of cash amounts, named by the amount.</summary>
    public List<SpriteInfo> numPool { get; set; } = [];

    public Sprite? GetSpriteByName(string name) => GetSpriteByName(name, spritePool);

    /// <summary>
    /// The match is ordinal, so case counts: "Gold" does not find "gold". If a name occurs twice,
    /// the first entry wins.
    /// </summary>
    public Sprite? GetSpriteByName(string name, List<SpriteInfo> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].name, name, StringComparison.Ordinal))
            {
                return list[i].sprite;
            }
        }

        return null;
    }

    public Sprite? GetSpriteByName(RecordType type)
    {
        for (var i = 0; i < spritePool2.Count; i++)
        {
            if (spritePool2[i].name == type)
            {
                return spritePool2[i].sprite;
            }
        }

        return null;
    }

    public Sprite? GetSpriteBySoureType(ResourceType type) => GetSpriteByName(type switch
    {
        ResourceType.gold => "Bigcoin",
        ResourceType.cash => "Bigcash",
        ResourceType.propBomb => "zhandao",
        ResourceType.propTimeBack => "timeBack",
        _ => string.Empty,
    });

    /// <summary>
    /// Differs from GetSpriteBySoureType for gold alone, which gives "gold" here instead of
    /// "Bigcoin"; cash resolves to the same name in both.
    /// </summary>
    public Sprite? GetSpriteBySoureType2(ResourceType type) => type switch
    {
        ResourceType.cash => GetSpriteByName("Bigcash"),
        ResourceType.gold => GetSpriteByName("gold"),
        _ => GetSpriteBySoureType(type),
    };

    protected override void Awake()
    {
        // Registered before FirstInit, so that start-up work can already reach this object through
        // Instance.
        SetInstance(this);
        SDKManager.FirstInit();
    }
}
