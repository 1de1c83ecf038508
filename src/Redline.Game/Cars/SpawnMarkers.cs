using Redline.Engine;

namespace Redline.Game;

/// <summary>Helpers shared by the spawners: hiding point markers and stopping a car completely.</summary>
internal static class SpawnMarkers
{
    /// <summary>Hides the visible marker mesh of a spawn point (only its own renderer).</summary>
    public static void Hide(GameObject point)
    {
        if (!point) return;
        var r = point.GetComponent<MeshRenderer>();
        if (r) r.enabled = false;
    }

    /// <summary>Zeroes the velocity and spin of every rigid body in the car's hierarchy.</summary>
    public static void Stop(GameObject car)
    {
        if (!car) return;
        foreach (var body in car.GetComponentsInChildren<Rigidbody>(true))
        {
            if (body.isKinematic) continue;
            body.velocity = System.Numerics.Vector3.Zero;
            body.angularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>A copy of catalogue car <paramref name="index"/> at the pose; null when the template is missing.</summary>
    public static GameObject Create(int index, Transform at)
    {
        var db = CarDB.Instance;
        if (!db)
        {
            Log.Error("Spawn: there is no car catalogue.");
            return null;
        }
        var template = db.GetCar(index);
        if (!template) return null;
        var copy = EngineObject.Instantiate(template.gameObject, at.position, at.rotation);
        copy.name = template.gameObject.name;
        var hub = copy.GetComponent<CarCustomization>();
        if (hub) hub.prefKeyCarDB = db.GetData(index)?.id ?? "";
        return copy;
    }
}
