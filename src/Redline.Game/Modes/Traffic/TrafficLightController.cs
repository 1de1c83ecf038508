using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The lights of one junction: the two approach groups (along Z, along X) take turns: green, amber, then a
/// short all-red before the other group's green. Lamp renderers of each group show the state.
/// </summary>
public class TrafficLightController : Behaviour
{
    public float greenTime = 12f;
    public float amberTime = 2.5f;
    public float allRedTime = 1.5f;
    /// <summary>Seconds into the cycle at start (so neighbouring junctions do not switch together).</summary>
    public float offset;
    /// <summary>Lamps per group: red, amber, green renderers of every pole facing that group.</summary>
    public MeshRenderer[] redLamps0 = Array.Empty<MeshRenderer>(), amberLamps0 = Array.Empty<MeshRenderer>(), greenLamps0 = Array.Empty<MeshRenderer>();
    public MeshRenderer[] redLamps1 = Array.Empty<MeshRenderer>(), amberLamps1 = Array.Empty<MeshRenderer>(), greenLamps1 = Array.Empty<MeshRenderer>();
    public Material lampOff, redOn, amberOn, greenOn;
    [NonSerialized] float clock;
    [NonSerialized] TrafficLightState shown0 = (TrafficLightState)(-1), shown1 = (TrafficLightState)(-1);

    public float CycleLength => 2f * (greenTime + amberTime + allRedTime);

    protected override void Awake() { clock = offset; Refresh(); }

    protected override void Update()
    {
        clock += Time.deltaTime;
        if (clock >= CycleLength) clock -= CycleLength;
        Refresh();
    }

    /// <summary>Advances the cycle by <paramref name="seconds"/> (tests and tools).</summary>
    public void Advance(float seconds)
    {
        clock = (clock + seconds) % CycleLength;
        Refresh();
    }

    public TrafficLightState State(int group)
    {
        float half = greenTime + amberTime + allRedTime;
        float t = group == 0 ? clock : (clock + half) % CycleLength;
        if (t < greenTime) return TrafficLightState.Green;
        if (t < greenTime + amberTime) return TrafficLightState.Amber;
        return TrafficLightState.Red;
    }

    public bool IsGreen(int group) => State(group) == TrafficLightState.Green;

    void Refresh()
    {
        var s0 = State(0); var s1 = State(1);
        if (s0 != shown0) { Show(s0, redLamps0, amberLamps0, greenLamps0); shown0 = s0; }
        if (s1 != shown1) { Show(s1, redLamps1, amberLamps1, greenLamps1); shown1 = s1; }
    }

    void Show(TrafficLightState s, MeshRenderer[] red, MeshRenderer[] amber, MeshRenderer[] green)
    {
        if (lampOff is null) return;
        foreach (var r in red) if (r) r.sharedMaterial = s == TrafficLightState.Red ? redOn : lampOff;
        foreach (var r in amber) if (r) r.sharedMaterial = s == TrafficLightState.Amber ? amberOn : lampOff;
        foreach (var r in green) if (r) r.sharedMaterial = s == TrafficLightState.Green ? greenOn : lampOff;
    }
}
