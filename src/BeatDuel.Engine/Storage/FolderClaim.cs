namespace BeatDuel.Engine.Storage;

/// <summary>What <see cref="PersistentData.ClaimFolder"/> found.</summary>
public enum FolderClaim
{
    /// <summary>This run holds the data folder.</summary>
    Owned,

    /// <summary>Another running copy of the game holds it.</summary>
    HeldByAnother,

    /// <summary>No lock can be made there (a full or read-only disk); nobody is known to hold it.</summary>
    Unavailable,
}
