/*
 * Runs a repeating scan while enabled, which picks one entry of the manager's wayPointItems by
 * straight-line distance and activates its focusCheckPoint object.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Every half second highlights the uncompleted checkpoint nearest the main camera.</summary>
public class CheckPointWayPoint : Behaviour
{
    protected override void OnEnable() => InvokeRepeating(nameof(UpdateInvoke), 0.5f, 0.5f);

    protected override void OnDisable() => CancelInvoke(nameof(UpdateInvoke));

    public void UpdateInvoke()
    {
        var manager = CheckPointManager.Instance;
        var cam = Camera.main;
        if (!manager || !cam) return;
        CheckPoint best = null;
        double bestDistance = 1e12;
        foreach (var point in manager.wayPointItems)
        {
            // Empty entries are skipped like completed ones, so best stays null when no candidate
            // is left and the method returns early.
            if (!point || point.completed) continue;
            double d = Vector3.Distance(cam.transform.position, point.transform.position);
            // The comparison is strict, so of two equally near points the earlier in the list
            // wins.
            if (d < bestDistance) { bestDistance = d; best = point; }
        }
        if (!best) return;
        Log.Info("Select Index Bulundu");
        if (best.focusCheckPoint) best.focusCheckPoint.SetActive(true);
    }
}
