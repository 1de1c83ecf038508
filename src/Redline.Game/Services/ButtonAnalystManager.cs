/*
 * Turns a button press into one queued progression event, picking the event name by whether the
 * button's name is already in a list kept in DeviceStore. SendEvent goes through Instance, which
 * reads that list once per engine world and afterwards answers from memory.
 */
using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>Reports button presses: "F_ButtonClck" the first time a name is pressed on this device, "ButtonClck" every later time.</summary>
public class ButtonAnalystManager
{
    public string prefKey = "ButtonAnalystManager:";
    public BAPrefData prefData = new();

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal ButtonAnalystManager instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static ButtonAnalystManager instance { get => Ws.instance; set => Ws.instance = value; }


    public static ButtonAnalystManager Instance
    {
        get
        {
            if (instance != null) return instance;
            instance = new ButtonAnalystManager();
            if (DeviceStore.HasKey(instance.prefKey)) instance.prefData = instance.prefData.Load(instance.prefKey);
            // Keeps the list non-null whatever the stored record held, because SendEvent calls
            // Contains on it unchecked.
            instance.prefData.buttonNameList ??= new List<string>();
            return instance;
        }
    }

    public static void SendEvent(string buttonName)
    {
        buttonName ??= "";
        var m = Instance;
        if (!m.prefData.buttonNameList.Contains(buttonName))
        {
            // Stored before the event is queued, so the name counts as reported even if the run
            // ends while the event still waits in the in-memory queue.
            m.prefData.buttonNameList.Add(buttonName);
            m.prefData.Save(m.prefKey);
            Log.Info("Button FirstSend : " + buttonName);
            GameAnalyticsPoolSend.NewProgressionEvent(GAProgressionStatus.Complete, "F_ButtonClck", buttonName);
            return;
        }
        GameAnalyticsPoolSend.NewProgressionEvent(GAProgressionStatus.Complete, "ButtonClck", buttonName);
    }
}
