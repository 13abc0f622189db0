/*
 * Keeps an editable string, its caret index and a focus flag, and pushes them into a Text, a
 * placeholder and a caret picture. Text arrives by two routes. Assigned text goes through SetText
 * and Filter, while input events read in Update go through Insert or Key, and both routes check
 * characters with Validate. Show then copies the result to the screen before onValueChanged is
 * raised. Focus is tied to the event system's selection: gaining either one brings the other, and
 * losing focus raises onEndEdit.
 */
using System.Numerics;
using System.Text;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A text field. A press on it gives it the focus (a press elsewhere takes it away and raises
/// <see cref="onEndEdit"/>); while focused, typed characters are inserted at the caret and Backspace,
/// Delete, the arrows, Home and End edit, and Enter ends the edit (or breaks the line in a multi-line field).
/// The content type filters what may be typed. The text shows in <see cref="textComponent"/> without
/// markup, so a player's text is shown exactly as typed.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard = 0, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5 }
    public enum LineType { SingleLine = 0, MultiLineNewline = 2 }
    public sealed class OnChangeEvent : UIEvent<string> { }
    public sealed class SubmitEvent : UIEvent<string> { }

    string _text = "";
    Text? _textComponent;
    int _limit;
    ContentType _contentType;
    /// <summary>
    /// Index into _text where the next character goes, from 0 to _text.Length. Code that shortens
    /// _text must pull it back, or the next Insert or Remove throws.
    /// </summary>
    int caret;
    bool focused;
    double blinkStart;
    Image? caretImage;
    /// <summary>
    /// The caret index and string instance for which the caret picture was last placed. The value
    /// -1 matches no real index, so it forces a new placement.
    /// </summary>
    int caretShownAt = -1;
    string? caretShownFor;

    public Graphic? placeholder;
    public LineType lineType = LineType.SingleLine;
    /// <summary>
    /// Blocks typing, Backspace and Delete only; the caret still moves and code can still assign
    /// the text.
    /// </summary>
    public bool readOnly;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);
    public float caretWidth = 2f;
    /// <summary>Blinks per second.</summary>
    public float caretBlinkRate = 0.85f;
    /// <summary>Called for each character typed (text, caret index, character): return the character to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? onValidateInput;

    public OnChangeEvent onValueChanged { get; set; } = new();
    public SubmitEvent onEndEdit { get; set; } = new();

    public Text? textComponent
    {
        get => _textComponent;
        // Dropping the caret picture makes UpdateCaret build a new one under the new text
        // component.
        set { _textComponent = value; if (value != null) value.supportRichText = false; caretImage = null; Show(); }
    }

    public string text { get => _text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get => _limit; set { _limit = Math.Max(0, value); SetText(_text, true); } }
    /// <summary>
    /// Running the current text through SetText again drops characters the new type refuses, and
    /// raises onValueChanged if that altered it.
    /// </summary>
    public ContentType contentType { get => _contentType; set { _contentType = value; SetText(_text, true); } }

    public bool isFocused => focused;
    public int caretPosition { get => caret; set { caret = Math.Clamp(value, 0, _text.Length); blinkStart = Now; } }

    static double Now => Runtime.HasCurrent ? Time.unscaledTimeAsDouble : 0;

    void SetText(string? value, bool notify)
    {
        value ??= "";
        string filtered = Filter(value);
        // Compares the filtered text, so assigning "12a" to an integer field that holds "12"
        // raises no event.
        if (filtered == _text) { Show(); return; }
        _text = filtered;
        caret = Math.Min(caret, _text.Length);
        // Without focus the caret waits at the end; with focus it keeps its place as far as the
        // new length allows.
        if (!focused) caret = _text.Length;
        Show();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Replays the value as if typed from left to right, so each character is judged against what
    /// was already accepted. An integer field with limit 3 turns "12a45" into "124": the 'a' is
    /// refused and the loop stops before '5'. onValidateInput is not asked here.
    /// </summary>
    string Filter(string value)
    {
        if (_contentType == ContentType.Standard && (_limit == 0 || value.Length <= _limit)) return value;
        var sb = new StringBuilder(value.Length);
        foreach (char ch in value)
        {
            if (_limit > 0 && sb.Length >= _limit) break;
            char c = Validate(sb.ToString(), sb.Length, ch);
            if (c != '\0') sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The character that <paramref name="ch"/> becomes at <paramref name="pos"/>, or '\0' when it may not be typed there.</summary>
    char Validate(string text, int pos, char ch)
    {
        if (ch < ' ' && !(ch == '\n' && lineType == LineType.MultiLineNewline)) return '\0';
        switch (_contentType)
        {
            case ContentType.IntegerNumber:
                // A digit may not go in front of a minus sign: with "-5" and the caret at 0,
                // typing '3' is refused, as "3-5" is no number.
                if (ch is >= '0' and <= '9') return pos == 0 && text.StartsWith('-') ? '\0' : ch;
                return ch == '-' && pos == 0 && !text.Contains('-') ? ch : '\0';
            case ContentType.DecimalNumber:
                if (ch is >= '0' and <= '9') return pos == 0 && text.StartsWith('-') ? '\0' : ch;
                if (ch == '.') return text.Contains('.') || (pos == 0 && text.StartsWith('-')) ? '\0' : ch;
                return ch == '-' && pos == 0 && !text.Contains('-') ? ch : '\0';
            case ContentType.Alphanumeric:
                return ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? ch : '\0';
            case ContentType.Name:
            {
                char prev = pos > 0 ? text[pos - 1] : ' ';
                char next = pos < text.Length ? text[pos] : '\n';
                if (char.IsLetter(ch))
                {
                    // Each word starts with a capital; the rest are small.
                    return prev == ' ' ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                }
                if (ch == '\'') return prev != ' ' && prev != '\'' && next != '\'' && !text.Contains('\'') ? ch : '\0';
                if (ch == ' ') return pos > 0 && prev != ' ' && prev != '\'' && next != ' ' ? ch : '\0';
                return '\0';
            }
            default:
                return ch;
        }
    }

    // ---- focus ----

    public override void OnSelect(PointerEventData? e) { base.OnSelect(e); ActivateInputField(); }
    public override void OnDeselect(PointerEventData? e) { DeactivateInputField(); base.OnDeselect(e); }
    public void OnPointerClick(PointerEventData e) { if (IsActive() && IsInteractable() && !focused) ActivateInputField(); }

    /// <summary>Gives the field the focus (it becomes the selected object).</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable() || focused) return;
        // Set before the selection changes, so an OnSelect raised by that change returns at the
        // check above instead of activating again.
        focused = true;
        caret = _text.Length;
        blinkStart = Now;
        if (Runtime.HasCurrent && !ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject)) EventSystem.current.SetSelectedGameObject(gameObject);
        Show();
    }

    /// <summary>Takes the focus away and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared first, so a nested call through OnDeselect returns at once and onEndEdit is
        // raised once per edit.
        focused = false;
        Show();
        if (Runtime.HasCurrent && ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject)) EventSystem.current.SetSelectedGameObject(null);
        onEndEdit.Invoke(_text);
    }

    protected override void OnDisable() { if (focused) DeactivateInputField(); base.OnDisable(); }

    protected override void Start() { if (_textComponent != null) _textComponent.supportRichText = false; Show(); }

    // ---- typing ----

    protected override void Update()
    {
        base.Update();
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var events = Runtime.Current.Input.Events;
        // Focus is tested for each event because Enter or a listener may end the edit midway; the
        // remaining events are then not typed into this field.
        for (int i = 0; i < events.Count && focused; i++)
        {
            var e = events[i];
            if (e.Type == InputEventType.Text) { if (!readOnly) Insert(e.Char); }
            else if (e.Type == InputEventType.KeyDown) Key(e.Key);
        }
        UpdateCaret();
    }

    void Insert(char ch)
    {
        if (_limit > 0 && _text.Length >= _limit) return;
        char c = Validate(_text, caret, ch);
        // The callback sees only characters the content type let through, and what it returns is
        // inserted without another check.
        if (c != '\0' && onValidateInput != null) c = onValidateInput(_text, caret, c);
        if (c == '\0') return;
        _text = _text.Insert(caret, c.ToString());
        caret++;
        Changed();
    }

    void Key(Key k)
    {
        switch (k)
        {
            case Engine.Input.Key.Backspace when !readOnly && caret > 0:
                _text = _text.Remove(caret - 1, 1); caret--; Changed(); break;
            case Engine.Input.Key.Delete when !readOnly && caret < _text.Length:
                _text = _text.Remove(caret, 1); Changed(); break;
            // The caretPosition setter clamps, so Left at 0 stays at 0, and it restarts the blink
            // so the caret is visible while moving.
            case Engine.Input.Key.Left: caretPosition = caret - 1; break;
            case Engine.Input.Key.Right: caretPosition = caret + 1; break;
            case Engine.Input.Key.Home: caretPosition = 0; break;
            case Engine.Input.Key.End: caretPosition = _text.Length; break;
            case Engine.Input.Key.Enter:
                if (lineType == LineType.MultiLineNewline && !readOnly) Insert('\n');
                else DeactivateInputField();
                break;
        }
    }

    void Changed()
    {
        blinkStart = Now;
        // The display is updated before listeners run, so a listener that assigns text has its own
        // result shown last.
        Show();
        onValueChanged.Invoke(_text);
    }

    void Show()
    {
        if (_textComponent != null && !_textComponent.destroyed) _textComponent.text = _text;
        if (placeholder != null && !placeholder.destroyed) placeholder.enabled = _text.Length == 0;
        if (caretImage != null && !caretImage.destroyed && !focused) caretImage.enabled = false;
    }

    void UpdateCaret()
    {
        var tc = _textComponent;
        if (tc == null || tc.destroyed || tc.rectTransform == null) return;
        if (caretImage == null || caretImage.destroyed)
        {
            var go = new GameObject("Caret", tc.transform, typeof(RectTransform), typeof(Image));
            caretImage = go.GetComponent<Image>()!;
            caretImage.raycastTarget = false;
            caretShownAt = -1;
        }
        double t = Now - blinkStart;
        // The caret is lit for the first half of each period: at 0.85 blinks per second, about
        // 0.59 of every 1.18 seconds. A rate of zero or less keeps it lit.
        bool on = caretBlinkRate <= 0 || (t * caretBlinkRate) % 1.0 < 0.5;
        if (caretImage.enabled != on) caretImage.enabled = on;
        if (caretImage.color != caretColor) caretImage.color = caretColor;
        // Each edit stores a new string, so comparing references is enough to notice a change
        // without reading the characters.
        if (caretShownAt == caret && ReferenceEquals(caretShownFor, _text)) return;
        // On failure the remembered index and string stay as they were, so the next frame tries
        // again.
        if (!tc.TryGetCaret(caret, out var topLeft, out var size)) return;
        var rt = (RectTransform)caretImage.transform;
        // The pivot is the picture's top left corner, so the local position set next is where the
        // caret's top left lands.
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(caretWidth, size), Vector2.Zero);
        rt.localPosition = new Vector3(topLeft, 0);
        caretShownAt = caret;
        caretShownFor = _text;
    }
}
