using System.Globalization;
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The root of a broken version: loose physical pieces with their recorded arrangement; pooled by <see cref="id"/>.</summary>
public class BreakItem : Behaviour
{
    public int startItemCount = 5;
    public Transform[] childs = Array.Empty<Transform>();
    public Rigidbody[] rigidbodys = Array.Empty<Rigidbody>();
    public List<BreakItemData> childDataList = new();
    public string id = "";

    /// <summary>Records the pieces' current local arrangement (a design step; the builders call it).</summary>
    public void RecordArrangement()
    {
        childDataList = childs.Select(c => new BreakItemData
        {
            localPosition = c ? c.localPosition : Vector3.Zero,
            localRotation = c ? c.localRotation : Quaternion.Identity,
            localScale = c ? c.localScale : Vector3.One,
        }).ToList();
    }

    /// <summary>Puts every piece back to its recorded arrangement and stops it.</summary>
    public void SetOrjinal()
    {
        int n = Math.Min(childs.Length, childDataList.Count);
        for (int i = 0; i < n; i++)
        {
            var c = childs[i];
            if (!c) continue;
            c.localPosition = childDataList[i].localPosition;
            c.localRotation = childDataList[i].localRotation;
            c.localScale = childDataList[i].localScale;
        }
        foreach (var body in rigidbodys)
        {
            if (!body || body.isKinematic) continue;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.position = body.transform.position;
            body.rotation = body.transform.rotation;
        }
    }

    /// <summary>A fresh id for designers.</summary>
    public static string GetRandmID()
    {
        var now = DateTime.Now;
        string text = now.ToString(CultureInfo.InvariantCulture) + now.Millisecond.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < 4; i++) text += Random.Shared.Next(0, 9999).ToString(CultureInfo.InvariantCulture);
        return text.GetHashCode().ToString(CultureInfo.InvariantCulture);
    }
}
