using Blockhold.Engine;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Battle;

/// <summary>
/// On the world-space canvas that holds the enemies' health bars: shows an enemy's bar when the
/// enemy enters the board, and every frame stacks the bars that would cover each other on
/// screen (see <see cref="HealthBarStacking"/>).
/// </summary>
public sealed class CanvasHealth : Behaviour
{
    readonly List<HealthBar> shown = new();
    readonly List<(Vector2 centre, Vector2 size)> places = new();
    int[] rows = new int[16], order = new int[16];

    protected override void OnEnable() => EnemyController.OnPassedPortal += EnableHealthBar;

    protected override void OnDisable() => EnemyController.OnPassedPortal -= EnableHealthBar;

    void EnableHealthBar(EnemyController enemy, SceneObject? healthBar) => healthBar?.SetActive(true);

    // Before the bars' own late updates place them, from where their owners stand this frame.
    protected override void Update()
    {
        var cam = Camera.main;
        if (cam is null) return;
        shown.Clear();
        places.Clear();
        // The camera's axes once a frame rather than once a bar: each is a rotation worked out afresh.
        Vector3 camRight = cam.transform.right, camUp = cam.transform.up;
        // By index: a foreach over the children's list, seen as a read-only list, boxes its enumerator every frame.
        for (int c = 0; c < transform.childCount; c++)
        {
            var child = transform.GetChild(c);
            if (!child.sceneObject.activeSelf || child.GetComponent<HealthBar>() is not { } bar) continue;
            var anchor = bar.Anchor;
            var size = bar.WorldSize;
            Vector3 centre = cam.WorldToScreenPoint(anchor);
            if (centre.Z <= 0f) continue;
            Vector3 right = cam.WorldToScreenPoint(anchor + camRight * (size.X * 0.5f));
            Vector3 top = cam.WorldToScreenPoint(anchor + camUp * (size.Y * 0.5f));
            shown.Add(bar);
            places.Add((new Vector2(centre.X, centre.Y), new Vector2(MathF.Abs(right.X - centre.X) * 2f, MathF.Abs(top.Y - centre.Y) * 2f)));
        }
        if (rows.Length < shown.Count)
        {
            rows = new int[shown.Count * 2];
            order = new int[shown.Count * 2];
        }
        HealthBarStacking.Arrange(places, rows, order);
        for (int i = 0; i < shown.Count; i++) shown[i].Stack(rows[i]);
    }
}
