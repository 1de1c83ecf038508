using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// The analytics facade: level start, complete and fail, purchases, rewarded adverts and one-time events.
/// Every call ends in <see cref="GameAnalyticsPoolSend.NewProgressionEvent"/>.
/// </summary>
public static class AnalystBridge
{
    public static readonly string prefKey = "AnalystBridge:SendOne";

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal AnalystBridgePrefData prefData;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static AnalystBridgePrefData prefData { get => Ws.prefData; set => Ws.prefData = value; }


    static AnalystBridgePrefData Data
    {
        get
        {
            if (prefData != null) return prefData;
            prefData = new AnalystBridgePrefData();
            if (DeviceStore.HasKey(prefKey)) prefData = prefData.Load(prefKey);
            prefData.sendOneLevelList ??= new List<string>();
            return prefData;
        }
    }

    public static void LevelStart(string modeName, string levelName) => SendEventGA(GAProgressionStatus.Start, modeName, levelName);
    public static void LevelComplete(string modeName, string levelName) => SendEventGA(GAProgressionStatus.Complete, modeName, levelName);
    public static void LevelFail(string modeName, string levelName) => SendEventGA(GAProgressionStatus.Fail, modeName, levelName);

    /// <summary>(complete, p1, p2); with <paramref name="firstSend"/>, the first time on this device (complete, "F_" + p1, p2) goes first.</summary>
    public static void SendComplete(string progression01, string progression02, bool firstSend)
    {
        if (firstSend && FirstSend(progression01 + progression02))
            GameAnalyticsPoolSend.NewProgressionEvent(GAProgressionStatus.Complete, "F_" + progression01, progression02);
        GameAnalyticsPoolSend.NewProgressionEvent(GAProgressionStatus.Complete, progression01, progression02);
    }

    public static void AdRewarded(string adName) => GameAnalyticsPoolSend.NewProgressionEvent(GAProgressionStatus.Complete, "Ad_Rewarded", adName);

    public static void BuyCar(string CarName) => GameAnalyticsPoolSend.NewProgressionEvent(GAProgressionStatus.Complete, "BuyCar", CarName);

    /// <summary>True the first time <paramref name="key"/> is seen on this device (and remembers it).</summary>
    public static bool FirstSend(string key)
    {
        key ??= "";
        var data = Data;
        if (data.sendOneLevelList.Contains(key)) return false;
        data.sendOneLevelList.Add(key);
        data.Save(prefKey);
        return true;
    }

    /// <summary>The status suffix of a first-send key.</summary>
    public static string GAProgressionStatusName(GAProgressionStatus status) => status switch
    {
        GAProgressionStatus.Undefined => "_U",
        GAProgressionStatus.Start => "_S",
        GAProgressionStatus.Complete => "_C",
        GAProgressionStatus.Fail => "_F",
        _ => "",
    };

    static void SendEventGA(GAProgressionStatus status, string modeName, string levelName)
    {
        bool first = FirstSend(modeName + levelName + GAProgressionStatusName(status));
        GameAnalyticsPoolSend.NewProgressionEvent(status, modeName, levelName);
        if (first) GameAnalyticsPoolSend.NewProgressionEvent(GAProgressionStatus.Complete, modeName + "_F", levelName);
    }
}
