/*
 * Draws the console panel and turns clicks and key presses into changes of console variables.
 * Update drives it all: it follows the enabled and open state of DeveloperConsole, rebuilds the
 * rows when the panel is opened or the layout version has moved on, reads typing, and last
 * refreshes the value fields. Button listeners run Step and BeginTyping, which only change the
 * variable or the editing state and leave the other fields to the next refresh. The fields
 * builtLayout and shownVersion remember what is on screen, and setting shownVersion to -1 asks for
 * a redraw.
 */
using System.Globalization;
using System.Numerics;
using Host.UI;

namespace Host.Packages.Debugging;

/// <summary>
/// The developer console on screen: while the console is switched on, <see cref="DeveloperConsole.ToggleKey"/>
/// opens and closes a full-window panel that lists every action as a button and every visible integer variable
/// with − and + buttons and a value field. A press on the value field starts typing: digits and a leading minus,
/// Backspace to delete, Enter to apply, Escape to cancel. Applying a value is a change made in the console, so
/// the variable's change notifications run.
/// </summary>
public sealed class DeveloperConsoleOverlay : ScriptBehaviour
{
    /// <summary>Above everything else, ads included.</summary>
    public const int SortOrder = 31000;

    private const float RowHeight = 110f;
    private const float RowGap = 18f;
    /// <summary>
    /// Room for the longest int in decimal: -2147483648 is ten digits and a sign.
    /// </summary>
    private const int MaxTypedCharacters = 11;

    private readonly List<VariableRow> rows = new();
    private readonly List<Button> actionButtons = new();
    /// <summary>
    /// Only the first typedLength characters count; the rest are leftovers from earlier typing.
    /// </summary>
    private readonly char[] typed = new char[MaxTypedCharacters];
    private Canvas? canvas;
    private AnchoredTransform? content;
    private int builtLayout = -1;
    private int shownVersion = -1;
    private int typedLength;
    /// <summary>
    /// The row whose field takes the keys, or null when nobody is typing. It must be an element of
    /// rows, so Build has to replace it whenever it makes new rows.
    /// </summary>
    private VariableRow? editing;

    private sealed record VariableRow(ConsoleVariable Variable, Button Minus, Button Field, Label FieldText, Button Plus);

    /// <summary>The action buttons on screen, in the console's order (empty while closed).</summary>
    public IReadOnlyList<Button> ActionButtons => actionButtons;

    /// <summary>
    /// False before the first Build, when there is no canvas yet.
    /// </summary>
    public bool IsShown => canvas is { SceneObject.ActiveSelf: true };

    /// <summary>
    /// These lookups give null for a name that has no row: unknown, hidden, or asked for before the
    /// first Build.
    /// </summary>
    public Button? MinusButtonOf(string variable) => Row(variable)?.Minus;
    public Button? PlusButtonOf(string variable) => Row(variable)?.Plus;
    public Button? FieldOf(string variable) => Row(variable)?.Field;
    public string? FieldTextOf(string variable) => Row(variable)?.FieldText.Text;

    protected override void Update()
    {
        // Switching the console off also closes it, so it does not reappear open when it is
        // switched on again.
        if (!DeveloperConsole.Enabled)
        {
            if (DeveloperConsole.IsOpen) DeveloperConsole.Close();
            if (IsShown) Hide();
            return;
        }
        if (Input.KeyPressedThisFrame(DeveloperConsole.ToggleKey)) DeveloperConsole.Toggle();
        if (!DeveloperConsole.IsOpen)
        {
            if (IsShown) Hide();
            return;
        }
        // Building comes before typing and values because both write to labels that Build may have
        // just replaced.
        if (!IsShown || builtLayout != DeveloperConsole.LayoutVersion) Build();
        if (editing is not null) ReadTyping();
        if (shownVersion != DeveloperConsole.Version) ShowValues();
    }

    /// <summary>
    /// Typing is dropped without being applied. The rows stay in place under the inactive canvas;
    /// the next opening builds them afresh because IsShown is then false.
    /// </summary>
    private void Hide()
    {
        editing = null;
        canvas!.SceneObject.SetActive(false);
    }

    private void Build()
    {
        if (canvas is null) CreateCanvas();
        canvas!.SceneObject.SetActive(true);
        // Iterates over a copy, since destroying a child changes the collection being walked. Only
        // the content's children go; backdrop, title and hint live beside it and survive.
        foreach (var child in content!.Children.ToArray()) DestroyNow(child.SceneObject);
        rows.Clear();
        actionButtons.Clear();
        // An action registered while a value is being typed must not throw the typing away.
        var typingInto = editing?.Variable;
        editing = null;

        // y runs downward from 0 at the content's top. With two actions, the heading takes 80 +
        // 18, so the buttons sit at -98 and -226, and the "Variables" heading lands at -372 after
        // the extra gap.
        float y = 0f;
        y = AddHeading("Actions", y);
        foreach (var action in DeveloperConsole.Actions)
        {
            var button = InterfaceFactory.CreateButton(action.Label, content, action.Label, fontSize: 44f);
            PlaceRow(button.AnchoredTransform, y, 0f, 1f);
            button.OnClick.AddListener(action.Run);
            actionButtons.Add(button);
            y -= RowHeight + RowGap;
        }
        if (DeveloperConsole.Actions.Count == 0) y = AddNote("No actions registered.", y);

        y -= RowGap;
        y = AddHeading("Variables", y);
        int shown = 0;
        foreach (var variable in DeveloperConsole.Variables)
        {
            if (variable.IsHidden) continue;
            shown++;
            var name = InterfaceFactory.CreateLabel(variable.Name + " Name", content, variable.Name, 44f, alignment: TextAlign.MiddleLeft);
            PlaceRow(name.AnchoredTransform, y, 0f, 0.45f);
            var minus = SmallButton("-", 0.47f, 0.59f, y);
            var field = InterfaceFactory.CreateButton(variable.Name + " Value", content, "", InterfaceFactory.TrackColor, 44f);
            PlaceRow(field.AnchoredTransform, y, 0.61f, 0.86f);
            var plus = SmallButton("+", 0.88f, 1f, y);
            // A new row object per pass, so each listener below captures its own row.
            var row = new VariableRow(variable, minus, field, field.GetComponentInChildren<Label>()!, plus);
            minus.OnClick.AddListener(() => Step(row, -1));
            plus.OnClick.AddListener(() => Step(row, +1));
            field.OnClick.AddListener(() => BeginTyping(row));
            rows.Add(row);
            y -= RowHeight + RowGap;
        }
        if (shown == 0) AddNote("No variables.", y);

        builtLayout = DeveloperConsole.LayoutVersion;
        // The new fields were created empty; this makes Update fill them in the same frame.
        shownVersion = -1;
        // The old row's controls are destroyed, so the variable is found again by name. The typed
        // characters are still in the buffer. If the variable is gone or now hidden, typing simply
        // ends.
        if (typingInto is not null && Row(typingInto.Name) is { } again)
        {
            editing = again;
            ShowTyped();
        }
    }

    private void CreateCanvas()
    {
        var root = new SceneObject("Console Canvas", new AnchoredTransform());
        root.Transform.SetParent(Transform, false);
        canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        var backdrop = InterfaceFactory.CreateImage("Backdrop", root.Transform, Color.FromHex("#0E111A").WithAlpha(0.95f));
        backdrop.AnchoredTransform.Stretch();
        var title = InterfaceFactory.CreateLabel("Title", root.Transform, "Developer Console", 64f, alignment: TextAlign.MiddleLeft);
        title.AnchoredTransform.Stretch(left: 60f, right: 60f);
        title.AnchoredTransform.AnchorMin = new Vector2(0f, 1f);
        // With the anchors spanning the full width, -120 leaves 60 units free on each side; the
        // second number is the height.
        title.AnchoredTransform.SizeDelta = new Vector2(-120f, 120f);
        title.AnchoredTransform.Pivot = new Vector2(0.5f, 1f);
        title.AnchoredTransform.AnchoredPosition = new Vector2(0f, -110f);
        var hint = InterfaceFactory.CreateLabel("Hint", root.Transform, "F1 closes", 40f, Color.FromHex("#8C96B3"), TextAlign.MiddleRight);
        hint.RaycastTarget = false;
        hint.AnchoredTransform.Place(new Vector2(1f, 1f), new Vector2(400f, 120f), new Vector2(-60f, -110f));
        // The title occupies 110 to 230 below the top edge, so a top inset of 270 leaves 40 units
        // between it and the first heading.
        content = InterfaceFactory.CreateElement("Content", root.Transform).Stretch(left: 60f, bottom: 60f, right: 60f, top: 270f);
    }

    private float AddHeading(string text, float y)
    {
        var label = InterfaceFactory.CreateLabel(text, content!, text, 48f, Color.FromHex("#9FB3FF"), TextAlign.MiddleLeft);
        PlaceRow(label.AnchoredTransform, y, 0f, 1f, 80f);
        return y - 80f - RowGap;
    }

    private float AddNote(string text, float y)
    {
        var label = InterfaceFactory.CreateLabel(text, content!, text, 40f, Color.FromHex("#8C96B3"), TextAlign.MiddleLeft);
        PlaceRow(label.AnchoredTransform, y, 0f, 1f, 80f);
        return y - 80f - RowGap;
    }

    private Button SmallButton(string caption, float from, float to, float y)
    {
        var button = InterfaceFactory.CreateButton(caption, content!, caption, fontSize: 60f);
        PlaceRow(button.AnchoredTransform, y, from, to);
        return button;
    }

    // A row spans part of the content's width (as shares from..to), top edge at y below the content's top.
    private static void PlaceRow(AnchoredTransform rect, float y, float from, float to, float height = RowHeight)
    {
        // Both anchors lie on the top edge, so the width comes from the shares alone and SizeDelta
        // adds only height. The top pivot makes y the row's upper edge.
        rect.AnchorMin = new Vector2(from, 1f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, y);
    }

    private VariableRow? Row(string variable)
    {
        foreach (var row in rows)
            if (row.Variable.Name == variable) return row;
        return null;
    }

    /// <summary>
    /// Pressing − or + on a row abandons typing in progress, on this row or another. The sum wraps:
    /// + at int.MaxValue gives int.MinValue.
    /// </summary>
    private void Step(VariableRow row, int delta)
    {
        editing = null;
        row.Variable.IntValue = unchecked(row.Variable.IntValue + delta);
        shownVersion = -1;
    }

    private void BeginTyping(VariableRow row)
    {
        editing = row;
        // Typing starts from nothing rather than from the current value, so Enter straight away
        // applies no change.
        typedLength = 0;
        ShowTyped();
    }

    private void ReadTyping()
    {
        var row = editing!;
        if (Input.KeyPressedThisFrame(KeyCode.Escape))
        {
            editing = null;
            // ShowValues skips the row being edited yet still records the version, so without this
            // reset the field could keep the typed text and its underscore.
            shownVersion = -1;
            return;
        }
        if (Input.KeyPressedThisFrame(KeyCode.Return) || Input.KeyPressedThisFrame(KeyCode.KeypadEnter))
        {
            editing = null;
            shownVersion = -1;
            // Empty text, a lone minus or a number outside int, such as 9999999999, fails to
            // parse; the variable then keeps its value and the field goes back to showing it.
            if (int.TryParse(typed.AsSpan(0, typedLength), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                row.Variable.IntValue = value;
            return;
        }
        bool changed = false;
        if (Input.KeyPressedThisFrame(KeyCode.Backspace) && typedLength > 0)
        {
            typedLength--;
            changed = true;
        }
        // A minus is taken only as the first character. Backspace is handled earlier, so deleting
        // the last character and pressing minus in one frame works.
        if ((Input.KeyPressedThisFrame(KeyCode.Minus) || Input.KeyPressedThisFrame(KeyCode.KeypadMinus)) && typedLength == 0)
        {
            typed[typedLength++] = '-';
            changed = true;
        }
        // Digits pressed in the same frame are entered in ascending order: 7 and 3 together give
        // "37".
        for (int digit = 0; digit <= 9; digit++)
        {
            if (!Input.KeyPressedThisFrame(KeyCode.Alpha0 + digit) && !Input.KeyPressedThisFrame(KeyCode.Keypad0 + digit)) continue;
            if (typedLength >= MaxTypedCharacters) break;
            typed[typedLength++] = (char)('0' + digit);
            changed = true;
        }
        if (changed) ShowTyped();
    }

    private void ShowTyped() => editing!.FieldText.Text = new string(typed, 0, typedLength) + "_";

    private void ShowValues()
    {
        // The row being typed into keeps its typed text even when its variable changes meanwhile.
        foreach (var row in rows)
            if (row != editing) row.FieldText.Text = row.Variable.IntValue.ToString(CultureInfo.InvariantCulture);
        shownVersion = DeveloperConsole.Version;
    }
}
