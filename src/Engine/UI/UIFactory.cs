/*
 * Composes widgets in layers: CreateRect makes the object and its rectangle, the graphic helpers
 * (CreatePanel, CreateImage, CreateRawImage, CreateLabel) add one graphic to it, and the widget
 * methods nest those pieces, add the behaviour component and assign its references. Starting
 * values go in after those references, so the component already has the parts it shows them with.
 * Creation order matters, because UILayout draws later siblings on top and hit-tests them first.
 * The shared state is Palette, which is read during each call, so replacing it affects widgets
 * built afterwards and leaves existing ones in their old colours.
 */
using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Builds the standard widgets from graphics and rectangles, in the colours of <see cref="Palette"/>: each call makes the
/// widget's object under a parent with a sensible size, centred on the parent (move it with its
/// RectTransform), and returns the widget. Works both in a scene and under a template.
/// </summary>
public static class UIFactory
{
    /// <summary>The colours new widgets are built in; neutral greys until a game sets its own.</summary>
    public static UIPalette Palette { get; set; } = new();

    /// <summary>An empty rectangle.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        // The object is parented as it is constructed, so it becomes the newest child and lies
        // above the siblings already there. Without a RectTransform, UILayout would give it the
        // parent's whole rectangle instead of one of its own size.
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// A null color takes the palette's panel colour at the time of the call, while an explicit
    /// colour is kept even when fully transparent. The corner radius of 12 is only a starting value
    /// that many callers here replace for smaller parts.
    /// </summary>
    public static Image CreatePanel(Transform parent, string name, Vector2 size, Color? color = null)
    {
        var image = CreateRect(parent, name, size).GameObject.AddComponent<Image>();
        image.Color = color ?? Palette.Panel;
        image.CornerRadius = 12;
        return image;
    }

    /// <summary>
    /// Unlike CreatePanel this leaves the corner radius alone and falls back to white rather than a
    /// palette colour, which suits sprites and plain strips such as the text caret.
    /// </summary>
    public static Image CreateImage(Transform parent, string name, Vector2 size, Texture2D? sprite = null, Color? color = null)
    {
        var image = CreateRect(parent, name, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    public static RawImage CreateRawImage(Transform parent, string name, Vector2 size, Texture2D? texture = null)
    {
        var raw = CreateRect(parent, name, size).GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        return raw;
    }

    /// <summary>
    /// Without a size the label is 300 units wide and 1.6 times the font size high, so the default
    /// size of 28 gives 44.8. The text is not measured, so a long caption needs an explicit size or
    /// a later Stretch.
    /// </summary>
    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = 28f, Vector2? size = null, Color? color = null)
    {
        var label = CreateRect(parent, name, size ?? new Vector2(300, fontSize * 1.6f)).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.Text;
        return label;
    }

    /// <summary>A label that fills its parent, inset by a margin.</summary>
    public static Label CreateFillLabel(Transform parent, string name, string text, float fontSize, Color color, float margin = 0)
    {
        var label = CreateLabel(parent, name, text, fontSize, color: color);
        // Stretch replaces the default size CreateLabel has just set. The margin applies to the
        // left and right only; the label keeps the parent's full height.
        label.GetComponent<RectTransform>()!.Stretch(margin, 0, margin, 0);
        return label;
    }

    /// <summary>A button with a caption label named "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Vector2? size = null, float fontSize = 26f)
    {
        var background = CreatePanel(parent, name, size ?? new Vector2(220, 64), Palette.Button);
        var button = background.GameObject.AddComponent<Button>();
        // The button sits on the same object as its background and uses it as its target graphic,
        // so callers can restyle it through that object's Image, as CreateCheckList does.
        button.TargetGraphic = background;
        CreateFillLabel(background.Transform, "Text", caption, fontSize, Palette.Text, 8);
        return button;
    }

    /// <summary>A check box with its caption at its left (the box leads a right-to-left line).</summary>
    public static Toggle CreateToggle(Transform parent, string name, string caption, bool isOn = false, Vector2? size = null)
    {
        var rt = CreateRect(parent, name, size ?? new Vector2(300, 48));
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var hit = rt.GameObject.AddComponent<Image>();
        // UILayout skips drawing a graphic with zero alpha but still lists it as a pointer target,
        // so this clear image lets the whole row, including the gap between box and caption, be
        // hit without being seen.
        hit.Color = Color.Clear;
        var box = CreatePanel(rt.Transform, "Box", new Vector2(36, 36), Palette.Field);
        box.CornerRadius = 6;
        // Anchored to the middle of the right edge and moved left by 18, half its width of 36, so
        // the box ends flush with the row's right edge.
        box.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(36, 36));
        var check = CreatePanel(box.Transform, "Checkmark", new Vector2(22, 22), Palette.Button);
        check.CornerRadius = 4;
        var label = CreateLabel(rt.Transform, "Label", caption, 24);
        label.Alignment = TextAlignment.Right;
        // The right inset of 48 is the 36 of the box plus a gap of 12, which keeps the caption
        // clear of it.
        label.GetComponent<RectTransform>()!.Stretch(0, 0, 48, 0);
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Checkmark has to be assigned before this call. Even when the value equals the toggle's
        // initial false, Set still refreshes the visuals, and that hides the mark of a toggle
        // built off.
        toggle.SetIsOnWithoutNotify(isOn);
        check.GameObject.SetActive(isOn);
        return toggle;
    }

    /// <summary>
    /// The track is 84 by 40 with a radius of 20, half its height, which gives round ends; the 32
    /// unit knob with radius 16 is a circle that leaves 4 units above and below when centred in the
    /// track's height.
    /// </summary>
    public static OnOffSwitch CreateOnOffSwitch(Transform parent, string name, bool isOn = false)
    {
        var track = CreatePanel(parent, name, new Vector2(84, 40), new Color(0.55f, 0.55f, 0.58f));
        track.CornerRadius = 20;
        var sw = track.GameObject.AddComponent<OnOffSwitch>();
        var knob = CreatePanel(track.Transform, "Knob", new Vector2(32, 32), Color.White);
        knob.CornerRadius = 16;
        // With the knob out of hit testing, a click on it lands on the track, the object that
        // carries the switch.
        knob.RaycastTarget = false;
        sw.Track = track;
        sw.TargetGraphic = knob;
        sw.Knob = knob.GetComponent<RectTransform>();
        sw.Knob!.SizeDelta = new Vector2(32, 32);
        sw.SetIsOnWithoutNotify(isOn);
        return sw;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle; its range is set before its value.</summary>
    public static Slider CreateSlider(Transform parent, string name, float min, float max, float value, Vector2? size = null)
    {
        var rt = CreateRect(parent, name, size ?? new Vector2(320, 40));
        var hit = rt.GameObject.AddComponent<Image>();
        // Invisible but still a pointer target, so the slider can be hit over its full height of
        // 40 and not just on the track, which the insets of 14 reduce to 12.
        hit.Color = Color.Clear;
        var track = CreatePanel(rt.Transform, "Background", Vector2.Zero, Palette.Track);
        track.CornerRadius = 6;
        track.GetComponent<RectTransform>()!.Stretch(12, 14, 12, 14);
        // Uses the same insets as the track, so a fill that spans this area covers the track
        // exactly.
        var fillArea = CreateRect(rt.Transform, "Fill Area", Vector2.Zero).Stretch(12, 14, 12, 14);
        var fill = CreatePanel(fillArea.Transform, "Fill", Vector2.Zero, Palette.Fill);
        fill.CornerRadius = 6;
        fill.RaycastTarget = false;
        var handleArea = CreateRect(rt.Transform, "Handle Slide Area", Vector2.Zero).Stretch(12, 0, 12, 0);
        var handle = CreatePanel(handleArea.Transform, "Handle", new Vector2(28, 28), Color.White);
        handle.CornerRadius = 14;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A bar with a fill and a centred value label.</summary>
    public static ProgressBar CreateProgressBar(Transform parent, string name, float percent = 0, Vector2? size = null)
    {
        var track = CreatePanel(parent, name, size ?? new Vector2(320, 32), Palette.Track);
        track.CornerRadius = 8;
        var fill = CreatePanel(track.Transform, "Fill", Vector2.Zero, Palette.Fill);
        fill.CornerRadius = 8;
        // Created after the fill so that the text is drawn over it.
        var label = CreateFillLabel(track.Transform, "Value", "", 20, Palette.Text);
        var bar = track.GameObject.AddComponent<ProgressBar>();
        bar.FillRect = fill.GetComponent<RectTransform>();
        bar.ValueLabel = label;
        bar.CurrentPercent = percent;
        return bar;
    }

    /// <summary>A saturation-value square, a hue slider at its left and a preview swatch under them.</summary>
    public static ColorPicker CreateColorPicker(Transform parent, string name, Color color)
    {
        var rt = CreateRect(parent, name, new Vector2(300, 300));
        var background = rt.GameObject.AddComponent<Image>();
        background.Color = Palette.Panel;
        background.CornerRadius = 10;

        var square = CreateRawImage(rt.Transform, "Saturation Value", Vector2.Zero);
        // Insets run left, bottom, right, top. In the 300 unit panel this leaves a square of 232
        // by 232, with 56 units free at the left for the hue strip and 56 below for the preview.
        square.GetComponent<RectTransform>()!.Stretch(56, 56, 12, 12);
        var handle = CreatePanel(square.Transform, "Handle", new Vector2(18, 18), Color.White);
        handle.CornerRadius = 9;
        // The handle lies over the square, so it must not take the pointer; hits on it go to the
        // square beneath.
        handle.RaycastTarget = false;

        var hueRect = CreateRect(rt.Transform, "Hue", new Vector2(32, 0));
        hueRect.AnchorMin = new Vector2(0, 0);
        hueRect.AnchorMax = new Vector2(0, 1);
        hueRect.Pivot = new Vector2(0, 0.5f);
        // The strip is anchored to the full left edge. Its height is 300 - 68 = 232 and its centre
        // is 22 above the middle, at 172, so it runs from 56 to 288 and lines up with the square.
        // Changing the square's insets means changing these numbers too.
        hueRect.AnchoredPosition = new Vector2(12, 22);
        hueRect.SizeDelta = new Vector2(32, -68);
        hueRect.GameObject.AddComponent<RawImage>();
        var hueHandleArea = CreateRect(hueRect.Transform, "Handle Slide Area", Vector2.Zero).Stretch();
        var hueHandle = CreatePanel(hueHandleArea.Transform, "Handle", new Vector2(40, 8), Color.White);
        hueHandle.CornerRadius = 3;
        hueHandle.RaycastTarget = false;
        var hue = hueRect.GameObject.AddComponent<Slider>();
        hue.Direction = SliderDirection.BottomToTop;
        hue.HandleRect = hueHandle.GetComponent<RectTransform>();
        hue.TargetGraphic = hueHandle;

        var preview = CreatePanel(rt.Transform, "Preview", Vector2.Zero, color);
        preview.CornerRadius = 6;
        var previewRect = preview.GetComponent<RectTransform>()!;
        previewRect.AnchorMin = new Vector2(0, 0);
        previewRect.AnchorMax = new Vector2(1, 0);
        previewRect.Pivot = new Vector2(0.5f, 0);
        // The same sum on the other axis: the width is 300 - 68 = 232 centred on 172, so the
        // swatch spans 56 to 288 directly under the square, and its height runs from 12 to 44,
        // leaving a gap of 12.
        previewRect.AnchoredPosition = new Vector2(22, 12);
        previewRect.SizeDelta = new Vector2(-68, 32);

        var picker = rt.GameObject.AddComponent<ColorPicker>();
        picker.SaturationValueArea = square;
        picker.SaturationValueHandle = handle.GetComponent<RectTransform>();
        picker.HueSlider = hue;
        picker.Preview = preview;
        picker.TargetGraphic = background;
        // The colour goes in last, once the area, both handles, the hue slider and the preview are
        // connected.
        picker.SetColorWithoutNotify(color);
        return picker;
    }

    /// <summary>A one-line field with a placeholder, a caret and a selection highlight.</summary>
    public static TextInputField CreateTextInput(Transform parent, string name, string placeholder = "", Vector2? size = null, float fontSize = 26f)
    {
        var background = CreatePanel(parent, name, size ?? new Vector2(360, 56), Palette.Field);
        background.CornerRadius = 8;
        var viewport = CreateRect(background.Transform, "Text Area", Vector2.Zero).Stretch(12, 4, 12, 4);
        // Word wrap is off for both labels below, so a long line can run past the field; the mask
        // clips it, the caret and the highlight to the inset area.
        viewport.GameObject.AddComponent<RectMask>();
        // The highlight is made first and the caret last among the viewport's children, so the
        // highlight lies behind the text and the caret in front of it.
        var selection = CreateImage(viewport.Transform, "Selection", Vector2.Zero, color: Palette.Selection);
        selection.RaycastTarget = false;
        var hint = CreateFillLabel(viewport.Transform, "Placeholder", placeholder, fontSize, new Color(0.45f, 0.45f, 0.5f));
        hint.Alignment = TextAlignment.Right;
        hint.WordWrap = false;
        var text = CreateFillLabel(viewport.Transform, "Text", "", fontSize, Palette.FieldText);
        text.Alignment = TextAlignment.Right;
        text.WordWrap = false;
        var caret = CreateImage(viewport.Transform, "Caret", Vector2.Zero, color: Palette.FieldText);
        caret.RaycastTarget = false;
        var field = background.GameObject.AddComponent<TextInputField>();
        field.TargetGraphic = background;
        field.TextViewport = viewport;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = caret;
        field.SelectionHighlight = selection;
        // A new field shows neither highlight nor caret; UILayout does not visit inactive
        // children.
        selection.GameObject.SetActive(false);
        caret.GameObject.SetActive(false);
        return field;
    }

    /// <summary>A row of option buttons from right to left, each with a bar marker under it.</summary>
    public static CheckList CreateCheckList(Transform parent, string name, IReadOnlyList<string> options, int selected = 0, Vector2? optionSize = null)
    {
        var size = optionSize ?? new Vector2(150, 56);
        const float gap = 10;
        // Gaps lie only between options: three of 150 need 3 × 150 + 2 × 10 = 470. The Max keeps
        // an empty list at width 0 instead of -10, and the extra 10 in height holds the markers
        // below the buttons.
        var rt = CreateRect(parent, name, new Vector2(options.Count * size.X + Math.Max(0, options.Count - 1) * gap, size.Y + 10));
        var list = rt.GameObject.AddComponent<CheckList>();
        for (int i = 0; i < options.Count; i++)
        {
            var button = CreateButton(rt.Transform, "Option " + i, options[i], size, 22);
            button.GetComponent<Image>()!.Color = Palette.Track;
            // Centre of option i, measured leftwards from the row's right edge: with a width of
            // 150 and a gap of 10 the centres are at -75, -235 and -395, so the first option is
            // the rightmost.
            float x = -(i * (size.X + gap)) - size.X / 2;
            button.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(x, -size.Y / 2), size);
            var marker = CreatePanel(button.Transform, "Selected", new Vector2(0, 6), Palette.Fill);
            marker.CornerRadius = 3;
            marker.RaycastTarget = false;
            var markerRect = marker.GetComponent<RectTransform>()!;
            markerRect.AnchorMin = new Vector2(0, 0);
            markerRect.AnchorMax = new Vector2(1, 0);
            markerRect.Pivot = new Vector2(0.5f, 1);
            // The marker hangs from its top edge 3 units under the button and is 6 high, so it
            // ends 9 below, within the row's spare 10. The width of -16 insets it 8 at each side.
            markerRect.AnchoredPosition = new Vector2(0, -3);
            markerRect.SizeDelta = new Vector2(-16, 6);
            marker.GameObject.SetActive(i == selected);
            // Options and Markers are filled in step, so the same index refers to a button and its
            // own marker.
            list.Options.Add(button);
            list.Markers.Add(marker.GameObject);
        }
        // Math.Clamp throws when its maximum is below its minimum, which is what an empty list
        // would give (0 and -1), so the call is skipped there. Otherwise an index out of range
        // goes to the nearest end.
        if (options.Count > 0) list.SetSelectedWithoutNotify(Math.Clamp(selected, 0, options.Count - 1));
        return list;
    }

    /// <summary>A scroll list with a masked viewport, a stacking content rectangle and a scroll bar at its left.</summary>
    public static ScrollList CreateScrollList(Transform parent, string name, Vector2 size, float spacing = 8)
    {
        var background = CreatePanel(parent, name, size);
        // The left inset of 20 leaves room for the scroll bar, which occupies 6 to 14. The bar is
        // a child of the background, not of the viewport, so the mask does not clip it.
        var viewport = CreateRect(background.Transform, "Viewport", Vector2.Zero).Stretch(20, 8, 8, 8);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport.Transform, "Content", Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // The pivot is at the top because UILayout, when the stack fits its height, resizes the
        // rectangle around the pivot: the top edge stays in place and added rows extend the
        // content downwards. The zero SizeDelta below keeps it as wide as the viewport.
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var stack = content.GameObject.AddComponent<VerticalLayout>();
        stack.Spacing = spacing;
        var bar = CreateRect(background.Transform, "Scrollbar", Vector2.Zero);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(0, 1);
        bar.Pivot = new Vector2(0, 0.5f);
        bar.AnchoredPosition = new Vector2(6, 0);
        // The negative height takes 8 units off each end, matching the viewport's top and bottom
        // insets.
        bar.SizeDelta = new Vector2(8, -16);
        var handle = CreatePanel(bar.Transform, "Handle", Vector2.Zero, new Color(1, 1, 1, 0.35f));
        handle.CornerRadius = 4;
        handle.RaycastTarget = false;
        var list = background.GameObject.AddComponent<ScrollList>();
        list.Viewport = viewport;
        list.Content = content;
        list.ScrollbarHandle = handle.GetComponent<RectTransform>();
        return list;
    }
}
