using Blockhold.Engine;

namespace Blockhold.Game.Templates;

/// <summary>The on-screen controls of the battle.</summary>
public static class ControlTemplates
{
    /// <summary>
    /// A screen canvas whose lower two thirds are the floating joystick's area, with a
    /// small hint until the stick is first held. The keyboard drives the same stick.
    /// </summary>
    public static readonly Template Joystick = new("JoystickCanvas", root =>
    {
        root.AddComponent<Canvas>().sortingOrder = 10;
        var area = new SceneObject("Joystick", root.transform);
        var rect = (RectTransform)area.transform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0.66f);
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        var catcher = area.AddComponent<Image>();
        catcher.color = Color.Clear;

        var hint = new SceneObject("Hint", rect);
        ((RectTransform)hint.transform).Place(new Vector2(0.5f, 0.22f), new Vector2(220f, 220f), Vector2.Zero);
        var ring = hint.AddComponent<Image>();
        ring.sprite = Sprite.Ring(14f);
        ring.color = new Color(1f, 1f, 1f, 0.35f);
        ring.raycastTarget = false;

        var stick = area.AddComponent<Engine.Input.Joystick>();
        stick.hint = hint;
    }, ui: true);
}
