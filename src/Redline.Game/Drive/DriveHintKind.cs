namespace Redline.Game;

/// <summary>Which drive screen a key hint is for: each lists only the keys that work there.</summary>
public enum DriveHintKind
{
    /// <summary>Free and test drives: put-back key and pause.</summary>
    Drive,
    /// <summary>Levels: pause, no put-back key (the level has its own respawn).</summary>
    Level,
    /// <summary>Online rooms: chat key, no pause and no put-back key.</summary>
    Room,
}
