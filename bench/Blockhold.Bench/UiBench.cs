/*
 * Builds a screen canvas full of buttons and a world canvas of bars in one headless world, then
 * takes two figures from it. The first covers whole frames while a held pointer moves; the second
 * covers painting alone, into a painter that draws nothing, so it holds the UI's own work and no
 * graphics cost. Painting comes second and works on the state that the last drag frame left
 * behind.
 */
using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>
/// A busy battle screen: 160 labelled buttons in 20 laid-out rows on the screen canvas and
/// 30 health bars on a world canvas; one frame with the finger dragging, then one paint.
/// </summary>
public sealed class UiBench : IBench
{
    public string Name => "UI frame and paint";

    /// <summary>
    /// Stands in for a real canvas painter: drawing calls and pushed transforms only raise a
    /// counter, while clips and pops do nothing.
    /// </summary>
    sealed class NullPainter : ICanvasPainter
    {
        public int calls;
        public void PushTransform(Vector2 translation, float rotationDegrees, Vector2 scale) => calls++;
        public void PopTransform() { }
        public void FillRect(RectF r, Color color) => calls++;
        public void FillRoundedRect(RectF r, float radius, Color color) => calls++;
        public void StrokeRoundedRect(RectF r, float radius, float thickness, Color color) => calls++;
        public void FillCircle(Vector2 center, float radius, Color color) => calls++;
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => calls++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => calls++;
        public void FillVerticalGradient(RectF r, Color top, Color bottom) => calls++;
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => calls++;
        public void DrawText(string text, Vector2 topLeft, float size, Color color) => calls++;
        /// <summary>
        /// Gives text a size without a font, growing with its length: "Item 12" at size 28 measures
        /// 7 * 0.55 * 28 = 107.8 wide and 28 high, which fits a button 120 wide.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * 0.55f * size, size);
        public void PushClip(RectF viewRect) { }
        public void PopClip() { }
        public void DrawRenderTexture(RenderTexture texture, RectF r, Color tint) => calls++;
    }

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", ui: true).AddComponent<Canvas>();
        for (int row = 0; row < 20; row++)
        {
            // The cast holds because an object made under a ui canvas gets a RectTransform without
            // passing the ui flag itself; the buttons, labels and bars below rely on the same.
            var r = (RectTransform)new SceneObject($"row {row}", canvas.transform).transform;
            // Rows are 90 high and start 95 apart, leaving gaps of 5. Eight buttons of 120 with
            // seven spaces of 10 take 1030 of the 1080 width.
            r.Place(Vector2.Zero, new Vector2(1080, 90), new Vector2(0, row * 95), Vector2.Zero);
            var layout = r.sceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = 10;
            for (int i = 0; i < 8; i++)
            {
                var b = new SceneObject($"button {i}", r);
                ((RectTransform)b.transform).SetSize(new Vector2(120, 90));
                b.AddComponent<Image>().sprite = Sprite.RoundedPanel(16);
                b.AddComponent<Button>();
                var label = new SceneObject("label", b.transform);
                ((RectTransform)label.transform).Stretch();
                var t = label.AddComponent<Text>();
                t.text = $"Item {row * 8 + i}";
                t.fontSize = 28;
                t.alignment = TextAnchor.MiddleCenter;
            }
        }

        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 14, -12);
        cam.transform.LookAt(Vector3.Zero);
        var worldCanvas = new SceneObject("bars", ui: true).AddComponent<Canvas>();
        worldCanvas.renderMode = CanvasRenderMode.WorldSpace;
        // Scales canvas units down to world units, so a bar of 120 by 16 becomes 1.2 by 0.16 in
        // the scene.
        worldCanvas.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        for (int i = 0; i < 30; i++)
        {
            var bar = new SceneObject($"bar {i}", worldCanvas.transform);
            ((RectTransform)bar.transform).SetSize(new Vector2(120, 16));
            // Five rows of six, x from -3 to 2 and z from -2 to 2: bar 8 stands at x = -1, z = -1.
            bar.transform.position = new Vector3(i % 6 - 3, 1.5f, i / 6 - 2);
            // Taking the camera's rotation sets each bar parallel to the view, not flat to the
            // world axes.
            bar.transform.rotation = cam.transform.rotation;
            bar.AddComponent<Image>().color = Color.Black;
            var fill = new SceneObject("fill", bar.transform);
            ((RectTransform)fill.transform).Stretch();
            var slider = bar.AddComponent<Slider>();
            slider.fillRect = (RectTransform)fill.transform;
            fill.AddComponent<Image>().color = Color.Green;
            slider.value = 0.6f;
        }

        var painter = new NullPainter();
        var ui = host.world.GetSystem<UiSystem>();
        // The press is never released, so the moves in the timed frames count as a drag; the three
        // frames after it get the press handled before timing starts.
        host.input.Press(new Vector2(300, 300));
        host.Step(3);
        float x = 0;
        h.Measure("frame: layout, pointer over 190 widgets, drag", () =>
        {
            // Moves the pointer to another place each frame, between 300 and 699. As 7 and 400
            // share no factor, it visits all 400 offsets before repeating one.
            x = (x + 7) % 400;
            host.input.Move(new Vector2(300 + x, 300));
            host.world.Step(1f / 60f);
        }, warmup: 500, samples: 3000, targetMedianUs: 110, targetBytes: 0);
        h.Measure("paint 190 widgets (350 graphics)", () => ui.Paint(painter), warmup: 500, samples: 3000,
            targetMedianUs: 180, targetBytes: 0);
    }
}
