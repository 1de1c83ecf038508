using Redline.Engine;

namespace Redline.Game;

/// <summary>Reading a component's record text, with malformed text rejected and logged instead of thrown.</summary>
public static class CustomizationText
{
    /// <summary>True with the parsed record when <paramref name="text"/> is a <typeparamref name="T"/>; false (logged) otherwise.</summary>
    public static bool TryRead<T>(string text, string owner, out T record) where T : class, new()
    {
        if (JsonRecord.TryFromJson(text, out record, out string error) && record != null) return true;
        Log.Error($"{owner}: customization text rejected ({error ?? "empty record"}); taking the default stock. Text: {Clip(text)}");
        record = null;
        return false;
    }

    static string Clip(string text)
    {
        if (text == null) return "(null)";
        return text.Length <= 200 ? text : text.Substring(0, 200) + "…";
    }
}
