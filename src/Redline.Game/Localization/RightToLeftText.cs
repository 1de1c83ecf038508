using System.Text;

namespace Redline.Game;

/// <summary>
/// Prepares Arabic and Hebrew text for a painter that draws characters left to right one by one: Arabic
/// letters take their joined shapes (initial, medial, final, isolated, and the lam-alef ligatures), then
/// each line is put in visual order (right to left, with runs of digits and Latin letters kept left to
/// right). Text without right-to-left letters comes back unchanged.
/// </summary>
public static class RightToLeftText
{
    // Presentation forms per letter from U+0621: isolated, final, initial, medial (0 = the letter has no such form).
    static readonly int[,] Forms =
    {
        { 0xFE80, 0, 0, 0 },            // 0621 hamza
        { 0xFE81, 0xFE82, 0, 0 },       // 0622 alef madda
        { 0xFE83, 0xFE84, 0, 0 },       // 0623 alef hamza above
        { 0xFE85, 0xFE86, 0, 0 },       // 0624 waw hamza
        { 0xFE87, 0xFE88, 0, 0 },       // 0625 alef hamza below
        { 0xFE89, 0xFE8A, 0xFE8B, 0xFE8C }, // 0626 yeh hamza
        { 0xFE8D, 0xFE8E, 0, 0 },       // 0627 alef
        { 0xFE8F, 0xFE90, 0xFE91, 0xFE92 }, // 0628 beh
        { 0xFE93, 0xFE94, 0, 0 },       // 0629 teh marbuta
        { 0xFE95, 0xFE96, 0xFE97, 0xFE98 }, // 062A teh
        { 0xFE99, 0xFE9A, 0xFE9B, 0xFE9C }, // 062B theh
        { 0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0 }, // 062C jeem
        { 0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4 }, // 062D hah
        { 0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8 }, // 062E khah
        { 0xFEA9, 0xFEAA, 0, 0 },       // 062F dal
        { 0xFEAB, 0xFEAC, 0, 0 },       // 0630 thal
        { 0xFEAD, 0xFEAE, 0, 0 },       // 0631 reh
        { 0xFEAF, 0xFEB0, 0, 0 },       // 0632 zain
        { 0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4 }, // 0633 seen
        { 0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8 }, // 0634 sheen
        { 0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC }, // 0635 sad
        { 0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0 }, // 0636 dad
        { 0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4 }, // 0637 tah
        { 0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8 }, // 0638 zah
        { 0xFEC9, 0xFECA, 0xFECB, 0xFECC }, // 0639 ain
        { 0xFECD, 0xFECE, 0xFECF, 0xFED0 }, // 063A ghain
        { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, // 063B..063F
        { 0x0640, 0x0640, 0x0640, 0x0640 }, // 0640 tatweel
        { 0xFED1, 0xFED2, 0xFED3, 0xFED4 }, // 0641 feh
        { 0xFED5, 0xFED6, 0xFED7, 0xFED8 }, // 0642 qaf
        { 0xFED9, 0xFEDA, 0xFEDB, 0xFEDC }, // 0643 kaf
        { 0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0 }, // 0644 lam
        { 0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4 }, // 0645 meem
        { 0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8 }, // 0646 noon
        { 0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC }, // 0647 heh
        { 0xFEED, 0xFEEE, 0, 0 },       // 0648 waw
        { 0xFEEF, 0xFEF0, 0, 0 },       // 0649 alef maksura
        { 0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4 }, // 064A yeh
    };

    static bool IsArabicLetter(char c) => c >= '\u0621' && c <= '\u064A' && Forms[c - 0x0621, 0] != 0;
    static bool IsMark(char c) => c >= '\u064B' && c <= '\u065F' || c == '\u0670';
    static bool JoinsForward(char c) => IsArabicLetter(c) && Forms[c - 0x0621, 2] != 0;

    public static bool IsRightToLeftChar(char c) => c >= '\u0590' && c <= '\u08FF' || c >= '\uFB1D' && c <= '\uFDFF' || c >= '\uFE70' && c <= '\uFEFF';

    public static bool HasRightToLeft(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text) if (IsRightToLeftChar(c)) return true;
        return false;
    }

    /// <summary>The text as it must be drawn left to right; unchanged when it holds no right-to-left letters.</summary>
    public static string ForDisplay(string text)
    {
        if (!HasRightToLeft(text)) return text ?? "";
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = Reorder(Shape(lines[i]));
        return string.Join('\n', lines);
    }

    /// <summary>Replaces Arabic letters by their joined presentation forms (logical order kept).</summary>
    public static string Shape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!IsArabicLetter(c))
            {
                sb.Append(c);
                continue;
            }
            char prev = PreviousLetter(s, i);
            bool joinPrev = prev != '\0' && JoinsForward(prev);
            // Lam followed by an alef becomes one ligature.
            if (c == '\u0644')
            {
                int j = NextLetterIndex(s, i);
                if (j >= 0 && LamAlef(s[j]) is int lig and > 0)
                {
                    sb.Append((char)(joinPrev ? lig + 1 : lig));
                    i = j;
                    continue;
                }
            }
            int next = NextLetterIndex(s, i);
            bool joinNext = JoinsForward(c) && next >= 0 && IsArabicLetter(s[next]);
            int row = c - 0x0621;
            int form = joinPrev && joinNext ? 3 : joinPrev ? 1 : joinNext ? 2 : 0;
            int code = Forms[row, form];
            if (code == 0) code = Forms[row, joinPrev ? 1 : 0];
            if (code == 0) code = Forms[row, 0];
            sb.Append((char)code);
        }
        return sb.ToString();
    }

    static int LamAlef(char c) => c switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => 0,
    };

    static char PreviousLetter(string s, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            if (IsMark(s[k])) continue;
            return IsArabicLetter(s[k]) ? s[k] : '\0';
        }
        return '\0';
    }

    static int NextLetterIndex(string s, int i)
    {
        for (int k = i + 1; k < s.Length; k++)
        {
            if (IsMark(s[k])) continue;
            return IsArabicLetter(s[k]) ? k : -1;
        }
        return -1;
    }

    /// <summary>
    /// Visual order of one line of a right-to-left paragraph: runs of left-to-right characters stay in order.
    /// Latin words join across the spaces and punctuation between them ("W A S D", "KM/H"); numbers keep their
    /// separators, sign and percent ("-1,234.5", "12:05", "42%"), but numbers apart from each other are put
    /// right to left like words ("0 / 34" reads from the right, as in any right-to-left text).
    /// </summary>
    public static string Reorder(string line)
    {
        var runs = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            bool ltr = IsStrongLeftToRight(line[i]);
            int start = i;
            if (ltr)
            {
                int end = i, j = i + 1;
                while (j < line.Length && !IsRightToLeftChar(line[j]))
                {
                    if (IsStrongLeftToRight(line[j]))
                    {
                        if (j != end + 1 && !Joins(line, end, j)) break;
                        end = j;
                    }
                    j++;
                }
                if (char.IsDigit(line[end]) && end + 1 < line.Length && line[end + 1] is '%' or '\u066A') end++;
                // A sign just before a number belongs to it.
                if (char.IsDigit(line[start]) && runs.Count > 0 && runs[^1] is "-" or "+" or "\u2212" && (start < 2 || !char.IsLetterOrDigit(line[start - 2])))
                {
                    start--;
                    runs.RemoveAt(runs.Count - 1);
                }
                i = end + 1;
                runs.Add(line.Substring(start, i - start));
            }
            else
            {
                runs.Add(Mirror(line[i]).ToString());
                i++;
            }
        }
        runs.Reverse();
        return string.Concat(runs);
    }

    static bool IsStrongLeftToRight(char c) => char.IsLetterOrDigit(c) && !IsRightToLeftChar(c);

    /// <summary>
    /// Whether the left-to-right characters at <paramref name="a"/> and <paramref name="b"/> stay one run over what lies
    /// between them: two letters always; two digits over one separator ("1,234", "12:05", "1/8").
    /// </summary>
    static bool Joins(string line, int a, int b)
    {
        if (char.IsLetter(line[a]) && char.IsLetter(line[b])) return true;
        return char.IsDigit(line[a]) && char.IsDigit(line[b]) && b == a + 2 && line[a + 1] is ',' or '.' or ':' or '/' or '\u00A0' or '\u202F' or '\u066B' or '\u066C';
    }

    static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '<' => '>', '>' => '<', '{' => '}', '}' => '{', '«' => '»', '»' => '«',
        _ => c,
    };
}
