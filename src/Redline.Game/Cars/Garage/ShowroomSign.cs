using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The showroom's name on the back wall in glowing block letters.</summary>
internal static class ShowroomSign
{
    public const string ObjectName = "Showroom Sign";

    /// <summary>Lays <paramref name="text"/> out centred on <paramref name="centre"/>, letters <paramref name="scale"/> times their model size.</summary>
    public static TextModelVIew Build(Transform parent, string text, Vector3 centre, float scale, Material material)
    {
        var letters = new GameObject("Sign Letters");
        letters.transform.SetParent(parent, false);
        letters.SetActive(false);
        var db = BlockLetterModels.Build(material);
        foreach (var model in db.autoAddList) model.transform.SetParent(letters.transform, false);

        var sign = new GameObject(ObjectName);
        sign.transform.SetParent(parent, false);
        var view = sign.AddComponent<TextModelVIew>();
        view.db = db;
        view.text = text;
        float width = Math.Max(0, text.Length - 1) * view.space + BlockLetterModels.Cell * 5f;
        // The row runs along -x from the first letter, so the first letter sits half a width to the right.
        sign.transform.localPosition = centre + new Vector3(width * 0.5f * scale, 0, 0);
        sign.transform.localScale = new Vector3(scale, scale, scale);
        view.Apply();
        return view;
    }
}
