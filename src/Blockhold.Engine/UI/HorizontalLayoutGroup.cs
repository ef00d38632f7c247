namespace Blockhold.Engine.UI;

/// <summary>
/// Lines its active children up from left to right in their own sizes, <see cref="spacing"/>
/// apart, inside its rectangle less <see cref="padding"/>; <see cref="childAlignment"/> places
/// the row (column of the alignment) and each child (row of the alignment). Each layout
/// pass sets the children's positions; switched off, it leaves them where they are.
/// Children's scale is not counted, so a child popping in does not push its neighbours.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour, IUiLayout
{
    public float spacing;
    public Padding padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool reverseArrangement;

    readonly List<RectTransform> row = new();

    /// <summary>Places the children now (the layout pass does it every frame).</summary>
    public void ApplyLayout()
    {
        if (transform is not RectTransform self) return;
        row.Clear();
        for (int i = 0; i < self.childCount; i++)
            if (self.GetChild(i) is RectTransform c && c.sceneObject.activeSelf) row.Add(c);
        if (reverseArrangement) row.Reverse();
        if (row.Count == 0) return;

        RectF r = self.rect;
        float left = r.xMin + padding.left, right = r.xMax - padding.right;
        float bottom = r.yMin + padding.bottom, top = r.yMax - padding.top;
        float total = spacing * (row.Count - 1);
        foreach (var c in row) total += c.rect.width;

        int alignRow = (int)childAlignment / 3, alignColumn = (int)childAlignment % 3;
        float x = alignColumn switch
        {
            0 => left,
            1 => left + (right - left - total) * 0.5f,
            _ => right - total,
        };
        foreach (var c in row)
        {
            RectF cr = c.rect;
            float px = x - cr.xMin;
            float py = alignRow switch
            {
                0 => top - cr.yMax,
                1 => (top + bottom) * 0.5f - (cr.yMin + cr.yMax) * 0.5f,
                _ => bottom - cr.yMin,
            };
            Vector3 lp = c.localPosition;
            if (lp.X != px || lp.Y != py) c.localPosition = new Vector3(px, py, lp.Z);
            x += cr.width + spacing;
        }
        row.Clear();
    }
}
