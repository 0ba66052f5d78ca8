using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Core;

/// <summary>The art of each record's task icon.</summary>
public static class TaskIcons
{
    /// <summary>One art name per record type, in the enumeration's order.</summary>
    public static readonly (RecordType Type, string Art)[] Art =
    [
        (RecordType.Login, "rec_login"),
        (RecordType.StartTime, "rec_restart"),
        (RecordType.Scorce, "rec_score"),
        (RecordType.OnLineReward, "rec_online"),
        (RecordType.EveryReward, "icon_gift"),
        (RecordType.UseBomb, "prop_bomb"),
        (RecordType.UseTimeBack, "prop_timeback"),
        (RecordType.Luck, "icon_spin"),
        (RecordType.GetSkin, "icon_themes"),
        (RecordType.FinishEveryTask, "icon_achieve"),
        (RecordType.CompleteAllTask, "icon_tasks"),
        (RecordType.WatchTV, "rec_watchtv"),
    ];

    /// <summary>The task icons of the game's sprites, for <see cref="GameCtrl.spritePool2"/>.</summary>
    public static List<TaskIconInfo> Build(SpriteLibrary sprites)
    {
        var list = new List<TaskIconInfo>(Art.Length);
        foreach (var (type, art) in Art)
        {
            list.Add(new TaskIconInfo(type, sprites.TryGet(art, out var s) ? s : null));
        }

        return list;
    }
}
