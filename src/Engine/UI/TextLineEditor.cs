using System.Globalization;
using System.Text;

namespace Shahrah.Engine;

/// <summary>
/// The editing model of a one-line text field: the text in logical (typing) order, a caret and a selection
/// as code-unit indices, and the edits a keyboard makes. The caret only stops between whole characters
/// (text elements), so a surrogate pair or a letter with its marks is never split. The character limit
/// counts text elements, the characters the player sees.
/// </summary>
public sealed class TextLineEditor
{
    private string text = "";

    public TextLineEditor(int characterLimit = 0) => CharacterLimit = characterLimit;

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text => text;

    public int Caret { get; private set; }

    /// <summary>The other end of the selection; equal to Caret when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public bool HasSelection => Caret != Anchor;
    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionEnd => Math.Max(Caret, Anchor);
    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>Replaces the text (cut to the limit and stripped of line breaks and control characters), caret at the end.</summary>
    public void SetText(string value)
    {
        text = Truncate(Clean(value ?? ""), CharacterLimit);
        Caret = Anchor = text.Length;
    }

    /// <summary>Places the caret (snapped to a character boundary); extend keeps the selection's other end.</summary>
    public void SetCaret(int index, bool extend = false)
    {
        Caret = Snap(Math.Clamp(index, 0, text.Length));
        if (!extend) Anchor = Caret;
    }

    public void SelectAll()
    {
        Anchor = 0;
        Caret = text.Length;
    }

    /// <summary>Types text at the caret, replacing the selection; returns whether the text changed.</summary>
    public bool Insert(string typed)
    {
        typed = Clean(typed ?? "");
        if (typed.Length == 0) return DeleteSelection();
        string before = text.Remove(SelectionStart, SelectionEnd - SelectionStart);
        int at = SelectionStart;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - CountElements(before);
            if (room <= 0) return false;
            typed = Truncate(typed, room);
        }
        text = before.Insert(at, typed);
        Caret = Anchor = at + typed.Length;
        return true;
    }

    /// <summary>Deletes the selection, else the character before the caret.</summary>
    public bool Backspace()
    {
        if (HasSelection) return DeleteSelection();
        if (Caret == 0) return false;
        int start = PreviousBoundary(Caret);
        text = text.Remove(start, Caret - start);
        Caret = Anchor = start;
        return true;
    }

    /// <summary>Deletes the selection, else the character after the caret.</summary>
    public bool Delete()
    {
        if (HasSelection) return DeleteSelection();
        if (Caret >= text.Length) return false;
        int end = NextBoundary(Caret);
        text = text.Remove(Caret, end - Caret);
        return true;
    }

    public bool DeleteSelection()
    {
        if (!HasSelection) return false;
        int start = SelectionStart;
        text = text.Remove(start, SelectionEnd - start);
        Caret = Anchor = start;
        return true;
    }

    /// <summary>Start of the line (the right edge of a right-to-left line).</summary>
    public void Home(bool extend) => SetCaret(0, extend);

    public void End(bool extend) => SetCaret(text.Length, extend);

    /// <summary>
    /// Moves the caret one character to the left or right on screen, using the caret x positions of the laid-out
    /// line (one per code-unit index, from its left edge): in a right-to-left run Left goes forward in the text,
    /// in an embedded left-to-right run (Latin, numbers) backward. Without extend, a selection collapses to
    /// its edge on that side.
    /// </summary>
    public void MoveVisual(bool left, float[] caretPositions, bool extend)
    {
        if (!extend && HasSelection)
        {
            float xs = X(caretPositions, SelectionStart), xe = X(caretPositions, SelectionEnd);
            bool startIsLeft = xs <= xe;
            SetCaret(left == startIsLeft ? SelectionStart : SelectionEnd);
            return;
        }
        float x = X(caretPositions, Caret);
        int best = -1;
        float bestX = 0;
        for (int i = 0; i <= text.Length; i = i < text.Length ? NextBoundary(i) : text.Length + 1)
        {
            if (i == Caret) continue;
            float xi = X(caretPositions, i);
            bool onSide = left ? xi < x - 0.01f : xi > x + 0.01f;
            if (!onSide) continue;
            bool nearer = best < 0 || (left ? xi > bestX : xi < bestX)
                || (MathF.Abs(xi - bestX) < 0.01f && Math.Abs(i - Caret) < Math.Abs(best - Caret));
            if (nearer) { best = i; bestX = xi; }
        }
        if (best >= 0) SetCaret(best, extend);
        else if (!extend) Anchor = Caret;
    }

    private static float X(float[] positions, int index) => positions.Length == 0 ? 0 : positions[Math.Clamp(index, 0, positions.Length - 1)];

    private int NextBoundary(int index) => index >= text.Length ? text.Length : index + StringInfo.GetNextTextElementLength(text, index);

    private int PreviousBoundary(int index)
    {
        int previous = 0;
        for (int i = 0; i < index; i = NextBoundary(i)) previous = i;
        return previous;
    }

    private int Snap(int index)
    {
        int boundary = 0;
        while (boundary < index)
        {
            int next = NextBoundary(boundary);
            if (next > index) break;
            boundary = next;
        }
        return boundary;
    }

    public static int CountElements(string s)
    {
        int count = 0;
        for (int i = 0; i < s.Length; i += StringInfo.GetNextTextElementLength(s, i)) count++;
        return count;
    }

    private static string Truncate(string s, int limit)
    {
        if (limit <= 0) return s;
        int i = 0, count = 0;
        while (i < s.Length && count < limit) { i += StringInfo.GetNextTextElementLength(s, i); count++; }
        return i >= s.Length ? s : s[..i];
    }

    /// <summary>One line only: line breaks, tabs and other control characters are dropped.</summary>
    private static string Clean(string s)
    {
        bool clean = true;
        foreach (char c in s)
            if (char.IsControl(c)) { clean = false; break; }
        if (clean) return s;
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
            if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }
}
