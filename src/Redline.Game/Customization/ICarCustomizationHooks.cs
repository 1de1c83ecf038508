using Redline.Vehicles;

namespace Redline.Game;

/// <summary>A mirrored pair of body meshes merged into one when the car starts, so paint and wraps cover both halves.</summary>
public interface IMeshMirror
{
    void AwakeMethod();

    /// <summary>The combined mesh's filter (null before <see cref="AwakeMethod"/>).</summary>
    Redline.Engine.MeshFilter CombinedFilter { get; }
}

/// <summary>Meshes combined at run time whose filters can dent in crashes.</summary>
public interface ICombinedMeshSource
{
    IEnumerable<Redline.Engine.MeshFilter> GetMeshFilters();
}

/// <summary>A brake calliper that follows one wheel (placed inside rim models).</summary>
public interface IBrakeCaliper
{
    void SetWheel(VehicleWheel wheel);
    void StartCaliper();
}

/// <summary>The car's reflection set-up: follows the car and re-collects its renderers after parts change.</summary>
public interface ICarReflection
{
    void SetOwner(Redline.Engine.Transform owner);
    void RealoandChild();
}
