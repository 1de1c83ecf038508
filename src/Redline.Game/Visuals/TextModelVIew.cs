using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Three-dimensional lettering: turns <see cref="text"/> into a row of letter models along the negative
/// local x axis, <see cref="space"/> apart. Letters and digits use their model (upper and lower case the
/// same, upper-cased culture-invariantly); spaces, punctuation and other letters become empty objects.
/// </summary>
public class TextModelVIew : Behaviour
{
    public TextModelVIewDB db;
    public float space = 0.095f;
    public string text = "";
    public string lastText = "";
    public float lastSpace = 0.095f;
    public List<GameObject> listText = new();

    public void Apply()
    {
        if (!db) return;
        LastTextClear();
        foreach (char c in text ?? "") CreateChar(c.ToString(), transform);
        TextListArrangement();
        lastText = text ?? "";
    }

    public void LastTextClear()
    {
        foreach (var go in listText)
            if (go) DestroyImmediate(go);
        listText.Clear();
    }

    public void CreateChar(string charText, Transform parentTaget)
    {
        string upper = (charText ?? "").ToUpperInvariant();
        GameObject model = null;
        if (upper.Length == 1 && upper[0] is >= 'A' and <= 'Z') model = db.GetSlot(upper);
        else if (upper.Length == 1 && upper[0] is >= '0' and <= '9') model = db.GetSlot("N_" + upper);
        var made = model ? Instantiate(model) : new GameObject();
        made.name = charText;
        made.transform.SetParent(parentTaget, false);
        made.transform.localPosition = Vector3.Zero;
        made.transform.localScale = Vector3.One;
        made.transform.localRotation = Quaternion.Identity;
        if (!made.activeSelf) made.SetActive(true);
        listText.Add(made);
    }

    public void TextListArrangement()
    {
        int k = 0;
        foreach (var go in listText)
        {
            if (!go) continue;
            go.transform.localPosition = new Vector3(-k * space, 0f, 0f);
            k++;
        }
    }
}
