namespace Blockhold.Engine.Tests.UI;

/// <summary>Builds small UI trees in the current world; rectangles are given in canvas units from the bottom-left.</summary>
internal static class UiKit
{
    public static Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var c = new SceneObject(name, ui: true).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An element anchored and pivoted at its parent's lower-left corner.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)new SceneObject(name, parent).transform;
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return rt;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).sceneObject.AddComponent<Image>();

    /// <summary>A button (image and button) that counts its clicks into <paramref name="clicks"/> under its name.</summary>
    public static Button Button(Transform parent, string name, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var o = Panel(parent, name, x, y, w, h).sceneObject;
        var b = o.AddComponent<Button>();
        if (clicks is not null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
