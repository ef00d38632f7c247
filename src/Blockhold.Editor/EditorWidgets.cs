/*
 * Builds UI objects in code: Box makes and places a bare one, and Panel, Label and Button each
 * start from it and add their components. Button also calls Label for its caption. Apart from the
 * shared colours and sprite nothing is kept here, so a caller that wants to change a widget later
 * holds on to the component it gets back.
 */
using Blockhold.Engine;

namespace Blockhold.Editor;

/// <summary>
/// The few pieces the editor's window is made of, placed on its 1920 x 1080 canvas from the
/// top-left corner (x right, y down, in canvas units): panels, labels and buttons.
/// </summary>
public static class EditorWidgets
{
    public static readonly Color Ink = Color.FromBytes(232, 236, 244);
    public static readonly Color Dim = Color.FromBytes(150, 160, 184);
    public static readonly Color ButtonColor = Color.FromBytes(52, 62, 96);
    public static readonly Color ChosenColor = Color.FromBytes(236, 168, 48);
    public static readonly Color GoColor = Color.FromBytes(58, 150, 84);
    public static readonly Color Bad = Color.FromBytes(255, 110, 100);
    public static readonly Color Good = Color.FromBytes(120, 220, 130);

    static readonly Sprite Rounded = Sprite.RoundedPanel(10f);

    public static SceneObject Box(Transform parent, string name, float x, float y, float width, float height)
    {
        // Callers count y downward but the placement counts it upward, hence the minus below: y =
        // 100 is passed on as -100.
        var obj = new SceneObject(name, parent, ui: true);
        ((RectTransform)obj.transform).Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y), new Vector2(0f, 1f));
        return obj;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float width, float height, Color color)
    {
        var image = Box(parent, name, x, y, width, height).AddComponent<Image>();
        image.sprite = Rounded;
        image.color = color;
        // A panel is only a backdrop, so it stays out of pointer hits; a button's image keeps the
        // default.
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string text, float x, float y, float width, float height, float size = 26f,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var label = Box(parent, "Label", x, y, width, height).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        // A Color cannot be a constant default argument, so null stands for Ink.
        label.color = color ?? Ink;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    public static Button Button(Transform parent, string caption, float x, float y, float width, float height, Action onClick,
        Color? color = null, float size = 26f)
    {
        var obj = Box(parent, caption, x, y, width, height);
        var background = obj.AddComponent<Image>();
        background.sprite = Rounded;
        background.color = color ?? ButtonColor;
        var button = obj.AddComponent<Button>();
        // Background casts this graphic back to Image, so it has to remain one.
        button.targetGraphic = background;
        button.onClick.AddListener(() => onClick());
        // The caption is a child of the button, so 0, 0 is the button's own corner.
        var text = Label(obj.transform, caption, 0f, 0f, width, height, size, alignment: TextAnchor.MiddleCenter, bold: true);
        // A caption wider than its button runs past the edges instead of wrapping.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return button;
    }

    /// <summary>The background of a button made by <see cref="Button"/>, for showing it chosen.</summary>
    public static Image Background(Button button) => (Image)button.targetGraphic!;
}
