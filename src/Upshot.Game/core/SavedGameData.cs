using System.Text.Json.Serialization;

namespace Upshot.Core;

/// <summary>The saved game: a running game as it stood at its last landing or chain end.</summary>
public sealed class SavedGameData
{
    public int score { get; set; }

    /// <summary>World y of the board; its x is always 0.</summary>
    public float boardPos { get; set; }

    public float boardMoveDownSpeed { get; set; }

    public int congratsNum { get; set; }

    public bool didUseContinue { get; set; }

    /// <summary>Number of the waiting block.</summary>
    public int curBulletVal { get; set; }

    /// <summary>Every occupied cell, row by row from row 0, each row from column 0.</summary>
    public List<SavedBlockData> blocks { get; set; } = [];

    /// <summary>The cell of a shot that has landed but whose chain has not ended.</summary>
    public SavedCellData? shootedBullet { get; set; }
}

public sealed class SavedBlockData
{
    public int row { get; set; }

    public int col { get; set; }

    public bool isCoin { get; set; }

    public int curNumber { get; set; }

    /// <summary>The block's mark as a <see cref="BlockType"/> value.</summary>
    public int type { get; set; }
}

public sealed class SavedCellData
{
    public int row { get; set; }

    public int col { get; set; }
}

/// <summary>Compact JSON for the saved game, members in declaration order, nulls written.</summary>
[JsonSourceGenerationOptions(WriteIndented = false, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(SavedGameData))]
internal sealed partial class SavedGameJson : JsonSerializerContext
{
}
