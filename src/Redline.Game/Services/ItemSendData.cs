using Redline.Services;

namespace Redline.Game;

/// <summary>One queued progression event.</summary>
[Serializable]
public class ItemSendData
{
    public string progression01;
    public GAProgressionStatus progressionStatus;
    public string progression02;
    /// <summary>Given when the event is queued; the collection endpoint stores each id once.</summary>
    public string eventId;
}
