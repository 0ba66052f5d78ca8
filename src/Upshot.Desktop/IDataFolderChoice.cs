namespace Upshot.App;

/// <summary>What the command line says about the data folder: the one given, and whether the run is a developer's.</summary>
public interface IDataFolderChoice
{
    string? DataDir { get; }

    /// <summary>A developer run stays off the player's data: without a folder given, it gets a new temporary one.</summary>
    bool Developer { get; }
}
