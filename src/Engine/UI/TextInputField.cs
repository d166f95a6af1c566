using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// A one-line text field for Persian and Latin text. Clicking or tabbing in gives it the keyboard: typed
/// text goes in at the caret, Backspace and Delete remove the character before or after it, the arrows move
/// it on screen (in a right-to-left line Left goes forward in the text), Home and End jump to the start and
/// end of the line, Shift extends the selection, Ctrl+A, C, X and V select, copy, cut and paste. Enter
/// raises OnSubmit and ends the editing, Escape just ends it; OnEndEdit follows either, and OnValueChanged
/// every change of the text. The caret and the selection are placed through the UI system's text shaper, and
/// a line wider than the field scrolls to keep the caret in view.
/// </summary>
public sealed class TextInputField : Selectable, IPointerDownHandler, IDragHandler, IKeyboardHandler, IFocusHandler
{
    private const double DoubleClickSeconds = 0.35;

    [SerializeField] private string text = "";
    [SerializeField] private int characterLimit;

    public GameEvent<string> OnValueChanged = new();
    public GameEvent<string> OnSubmit = new();
    public GameEvent<string> OnEndEdit = new();

    /// <summary>Shows the text; it sits in the text viewport, which clips it and carries a RectMask.</summary>
    public Label? TextComponent;

    /// <summary>The clipping area the text scrolls in.</summary>
    public RectTransform? TextViewport;

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder;

    public Graphic? Caret;
    public Graphic? SelectionHighlight;

    public float CaretWidth = 2f;

    /// <summary>Seconds the caret stays on, then off (0: always on).</summary>
    public float CaretBlinkTime = 0.53f;

    private readonly TextLineEditor editor = new();
    private float scroll;
    private double lastChangeTime;
    private double lastClickTime = double.NegativeInfinity;

    // The shaper's measurements of the current text, kept until the text, the size or the shaper changes.
    private string? measuredText;
    private float measuredSize;
    private ITextShaper? measuredWith;
    private float measuredWidth;
    private float[] measuredCarets = [];

    public string Text
    {
        get => text;
        set
        {
            editor.CharacterLimit = characterLimit;
            editor.SetText(value ?? "");
            Commit(notify: true);
        }
    }

    /// <summary>Shows a text without raising OnValueChanged.</summary>
    public void SetTextWithoutNotify(string value)
    {
        editor.CharacterLimit = characterLimit;
        editor.SetText(value ?? "");
        Commit(notify: false);
    }

    /// <summary>Most characters (text elements) the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Text = text;
        }
    }

    public bool IsEditing => IsFocused;
    public int CaretPosition => editor.Caret;
    public int SelectionStart => editor.SelectionStart;
    public int SelectionEnd => editor.SelectionEnd;
    public string SelectedText => editor.SelectedText;

    /// <summary>Whether the caret is drawn this frame (editing, and in the on phase of its blink).</summary>
    public bool CaretVisible { get; private set; }

    /// <summary>Places the caret; extend keeps the other end of the selection.</summary>
    public void SetCaret(int index, bool extend = false)
    {
        editor.SetCaret(index, extend);
        Touch();
    }

    public void SelectAll()
    {
        editor.SelectAll();
        Touch();
    }

    /// <summary>Types text at the caret as the keyboard would (for on-screen keyboards).</summary>
    public void Type(string typed)
    {
        if (editor.Insert(typed)) Commit(notify: true);
        else Touch();
    }

    protected override void Awake()
    {
        editor.CharacterLimit = characterLimit;
        editor.SetText(text);
        text = editor.Text;
        UpdateVisuals();
    }

    protected override void Update()
    {
        if (IsFocused || CaretVisible) UpdateVisuals();
    }

    private ITextShaper Shaper => UISystem.For(EngineRuntime.Current).TextShaper;
    private double Now => UISystem.For(EngineRuntime.Current).Time;

    private void Commit(bool notify)
    {
        bool changed = text != editor.Text;
        text = editor.Text;
        Touch();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    private void Touch()
    {
        lastChangeTime = EngineRuntime.HasCurrent ? Now : 0;
        UpdateVisuals();
    }

    private void SyncEditor()
    {
        // Code may have changed the serialized text directly (a copied field): take it as the new text.
        if (editor.Text == text && editor.CharacterLimit == characterLimit) return;
        editor.CharacterLimit = characterLimit;
        editor.SetText(text);
        text = editor.Text;
    }

    private void UpdateVisuals()
    {
        SyncEditor();
        if (TextComponent is not null && TextComponent.Text != text) TextComponent.Text = text;
        if (Placeholder is not null && Placeholder.GameObject.ActiveSelf != (text.Length == 0))
            Placeholder.GameObject.SetActive(text.Length == 0);

        bool editing = IsFocused && IsInteractable();
        bool blinkOn = CaretBlinkTime <= 0 || ((Now - lastChangeTime) % (2 * CaretBlinkTime)) < CaretBlinkTime;
        CaretVisible = editing && !editor.HasSelection && blinkOn;

        if (TextComponent is null) return;
        var labelRect = TextComponent.GetComponent<RectTransform>();
        float viewWidth = TextViewport is { IsLaidOut: true } ? TextViewport.LocalRect.Width : labelRect?.LocalRect.Width ?? 0;
        float fontSize = TextComponent.FontSize;
        Measure(text, fontSize, out float textWidth, out float[] carets);
        float lineWidth = MathF.Max(viewWidth, textWidth + CaretWidth);
        float textLeft = TextComponent.Alignment switch
        {
            TextAlignment.Left => 0,
            TextAlignment.Center => (lineWidth - textWidth) / 2,
            _ => lineWidth - textWidth,
        };
        float caretX = textLeft + CaretX(carets, editor.Caret);

        // Keep the caret inside the viewport, and never leave empty space past the text's ends.
        if (caretX - scroll > viewWidth - CaretWidth) scroll = caretX - viewWidth + CaretWidth;
        if (caretX - scroll < 0) scroll = caretX;
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, lineWidth - viewWidth));

        if (labelRect is not null)
        {
            TextComponent.WordWrap = false;
            labelRect.AnchorMin = new Vector2(0, 0);
            labelRect.AnchorMax = new Vector2(0, 1);
            labelRect.Pivot = new Vector2(0, 0.5f);
            labelRect.SizeDelta = new Vector2(lineWidth, 0);
            labelRect.AnchoredPosition = new Vector2(-scroll, 0);
        }

        float height = fontSize * 1.25f;
        if (Caret is not null)
        {
            PlaceBar(Caret, caretX - scroll - CaretWidth / 2, CaretWidth, height);
            if (Caret.GameObject.ActiveSelf != CaretVisible) Caret.GameObject.SetActive(CaretVisible);
        }
        if (SelectionHighlight is not null)
        {
            bool show = editing && editor.HasSelection;
            if (show)
            {
                // One band over every caret position of the range (mixed-direction text may map it to a few runs).
                float lo = float.MaxValue, hi = float.MinValue;
                for (int i = editor.SelectionStart; i <= editor.SelectionEnd; i++)
                {
                    float x = textLeft + CaretX(carets, i);
                    lo = MathF.Min(lo, x);
                    hi = MathF.Max(hi, x);
                }
                PlaceBar(SelectionHighlight, lo - scroll, hi - lo, height);
            }
            if (SelectionHighlight.GameObject.ActiveSelf != show) SelectionHighlight.GameObject.SetActive(show);
        }
    }

    private void Measure(string s, float fontSize, out float width, out float[] carets)
    {
        var shaper = Shaper;
        if (!ReferenceEquals(measuredText, s) || measuredSize != fontSize || measuredWith != shaper)
        {
            measuredText = s;
            measuredSize = fontSize;
            measuredWith = shaper;
            measuredWidth = shaper.Measure(s, fontSize, float.PositiveInfinity).X;
            measuredCarets = shaper.CaretPositions(s, fontSize);
        }
        width = measuredWidth;
        carets = measuredCarets;
    }

    private static float CaretX(float[] carets, int index) => carets.Length == 0 ? 0 : carets[Math.Clamp(index, 0, carets.Length - 1)];

    /// <summary>A bar in the viewport's space, from its left edge, centred vertically.</summary>
    private static void PlaceBar(Graphic bar, float x, float width, float height)
    {
        var rt = bar.GetComponent<RectTransform>();
        if (rt is null) return;
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(0, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(x, 0);
        rt.SizeDelta = new Vector2(width, height);
    }

    private int CaretFromPointer(Vector2 screenPoint)
    {
        var labelRect = TextComponent?.GetComponent<RectTransform>();
        if (TextComponent is null || labelRect is null || !labelRect.IsLaidOut) return editor.Caret;
        var local = labelRect.ScreenToLocal(screenPoint);
        float fontSize = TextComponent.FontSize;
        Measure(text, fontSize, out float textWidth, out _);
        float lineWidth = labelRect.LocalRect.Width;
        float textLeft = TextComponent.Alignment switch
        {
            TextAlignment.Left => 0,
            TextAlignment.Center => (lineWidth - textWidth) / 2,
            _ => lineWidth - textWidth,
        };
        return Shaper.HitTest(text, fontSize, local.X - labelRect.LocalRect.X - textLeft);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (e.Time - lastClickTime <= DoubleClickSeconds)
        {
            lastClickTime = double.NegativeInfinity;
            SelectAll();
            return;
        }
        lastClickTime = e.Time;
        var ui = UISystem.For(EngineRuntime.Current);
        SetCaret(CaretFromPointer(e.Position), extend: ui.IsShiftHeld);
    }

    void IDragHandler.OnBeginDrag(PointerEventData e) { }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetCaret(CaretFromPointer(e.Position), extend: true);
    }

    void IDragHandler.OnEndDrag(PointerEventData e) { }

    void IFocusHandler.OnFocus()
    {
        SyncEditor();
        editor.SetCaret(text.Length);
        Touch();
    }

    void IFocusHandler.OnBlur()
    {
        editor.SetCaret(editor.Caret);
        CaretVisible = false;
        UpdateVisuals();
        OnEndEdit.Invoke(text);
    }

    void IKeyboardHandler.OnKeyboard(UISystem ui)
    {
        if (!IsInteractable()) return;
        SyncEditor();
        var input = ui.Input;
        bool shift = ui.IsShiftHeld, control = ui.IsControlHeld;
        bool changed = false, moved = false;

        string typed = input.TextEntered;
        if (typed.Length > 0 && !control) changed |= editor.Insert(typed);

        if (control && input.GetKeyDown(Key.A)) { editor.SelectAll(); moved = true; }
        if (control && input.GetKeyDown(Key.C) && editor.HasSelection) ui.Clipboard.SetText(editor.SelectedText);
        if (control && input.GetKeyDown(Key.X) && editor.HasSelection)
        {
            ui.Clipboard.SetText(editor.SelectedText);
            changed |= editor.DeleteSelection();
        }
        if (control && ui.KeyPressed(Key.V)) changed |= editor.Insert(ui.Clipboard.GetText());

        if (ui.KeyPressed(Key.Backspace)) changed |= editor.Backspace();
        if (ui.KeyPressed(Key.Delete)) changed |= editor.Delete();
        if (ui.KeyPressed(Key.Left) || ui.KeyPressed(Key.Right))
        {
            Measure(editor.Text, TextComponent?.FontSize ?? 28f, out _, out var carets);
            editor.MoveVisual(ui.KeyPressed(Key.Left), carets, shift);
            moved = true;
        }
        if (ui.KeyPressed(Key.Home)) { editor.Home(shift); moved = true; }
        if (ui.KeyPressed(Key.End)) { editor.End(shift); moved = true; }

        if (changed) Commit(notify: true);
        else if (moved) Touch();

        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(text);
            ui.SetFocus(null, false);
        }
        else if (input.GetKeyDown(Key.Escape)) ui.SetFocus(null, false);
    }
}
