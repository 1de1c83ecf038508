using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>One placed template of a <see cref="PrefabDB"/> arrangement, with its world pose and local scale.</summary>
[Serializable]
public class PrefabDB_Item
{
    public GameObject prefab;
    public Vector3 position;
    public Vector3 localScale = Vector3.One;
    public Quaternion rotation = Quaternion.Identity;
}
