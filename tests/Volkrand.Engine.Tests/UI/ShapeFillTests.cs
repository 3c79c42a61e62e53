/*
 * Checks the triangles that fill a panel around a polygon, or the polygon's own part of the panel.
 * Two theories share the Shapes rows: one compares summed areas, the other tests where each
 * triangle's centre lies. They complement each other, since a right total could still be made of
 * misplaced triangles, and well placed triangles could still leave gaps. A last test covers the
 * shape's offset and a rect without width.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.UI;

/// <summary>The triangles of a panel with a polygon hole cover exactly the rect outside (or inside) the shape, without overlap.</summary>
public class ShapeFillTests
{
    /// <summary>
    /// Centred on the origin, from -200 to 200 in x and -100 to 100 in y, with an area of 80,000.
    /// </summary>
    private static readonly Rect Panel = new(-200f, -100f, 400f, 200f);

    /// <summary>
    /// The hole over the edge runs from x = 150 to 250 but the panel ends at 200, so 50 x 40
    /// counts. The concave shape is a lower half of 120 x 60 plus two triangles of 60 x 60 / 2 =
    /// 1800.
    /// </summary>
    public static TheoryData<string, Polygon2D, float> Shapes => new()
    {
        // name, shape, area of the shape within the panel
        { "square hole", Polygon2D.Rectangle(new Rect(-50f, -50f, 100f, 100f)), 10_000f },
        { "circle hole", Polygon2D.Circle(Vector2.Zero, 60f, 48), PolygonArea(Polygon2D.Circle(Vector2.Zero, 60f, 48).Paths[0]) },
        { "hole over the edge", Polygon2D.Rectangle(new Rect(150f, -20f, 100f, 40f)), 50f * 40f },
        { "hole outside", Polygon2D.Rectangle(new Rect(300f, 0f, 50f, 50f)), 0f },
        { "concave hole", new Polygon2D(new Vector2[] { new(-60f, -60f), new(60f, -60f), new(60f, 60f), new(0f, 0f), new(-60f, 60f) }), 120f * 60f + 2 * 1800f },
        { "ring by even-odd", new Polygon2D(Polygon2D.Circle(Vector2.Zero, 80f, 40).Paths[0], Polygon2D.Circle(Vector2.Zero, 40f, 40).Paths[0]),
            PolygonArea(Polygon2D.Circle(Vector2.Zero, 80f, 40).Paths[0]) - PolygonArea(Polygon2D.Circle(Vector2.Zero, 40f, 40).Paths[0]) },
        { "no shape", new Polygon2D(), 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Covered_area_is_the_panel_less_the_shape_or_the_shape_alone(string name, Polygon2D shape, float shapeArea)
    {
        float outside = Area(ShapeFill.Triangles(Panel, shape, inside: false));
        float inside = Area(ShapeFill.Triangles(Panel, shape, inside: true));
        float panelArea = Panel.Width * Panel.Height;
        Assert.True(MathF.Abs(outside - (panelArea - shapeArea)) < 1f, $"{name}: outside covers {outside}, expected {panelArea - shapeArea}");
        Assert.True(MathF.Abs(inside - shapeArea) < 1f, $"{name}: inside covers {inside}, expected {shapeArea}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_lies_on_the_chosen_side_of_the_shape_and_within_the_panel(string name, Polygon2D shape, float shapeArea)
    {
        _ = shapeArea;
        foreach (bool inside in (bool[])[false, true])
        {
            List<Vector2> t = ShapeFill.Triangles(Panel, shape, inside);
            for (int i = 0; i < t.Count; i += 3)
            {
                // The centroid lies strictly inside a triangle that has any area, clear of the
                // edges where Contains could go either way.
                Vector2 centre = (t[i] + t[i + 1] + t[i + 2]) / 3f;
                Assert.True(Panel.Contains(centre), $"{name}: triangle at {centre} leaves the panel");
                Assert.True(shape.Contains(centre) == inside, $"{name}: triangle at {centre} is on the wrong side (inside = {inside})");
            }
        }
    }

    [Fact]
    public void The_offset_moves_the_hole_and_an_empty_rect_gives_nothing()
    {
        Polygon2D hole = Polygon2D.Rectangle(new Rect(-10f, -10f, 20f, 20f));
        hole.Offset = new Vector2(100f, 50f);
        List<Vector2> t = ShapeFill.Triangles(Panel, hole, inside: true);
        // The hole spans -10 to 10 and moves by 100, so x runs from 90 to 110, with 0.01 for
        // rounding.
        Assert.All(t, p => Assert.InRange(p.X, 89.99f, 110.01f));
        Assert.Empty(ShapeFill.Triangles(new Rect(0f, 0f, 0f, 10f), hole, inside: false));
    }

    private static float Area(List<Vector2> t)
    {
        float sum = 0f;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector2 a = t[i], b = t[i + 1], c = t[i + 2];
            // Taking the absolute value per triangle makes winding irrelevant and lets overlaps
            // add to the sum instead of cancelling.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return sum;
    }

    private static float PolygonArea(Vector2[] ring)
    {
        float sum = 0f;
        // Shoelace sum: j trails i by one and starts at the last point, which closes the ring.
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++) sum += ring[j].X * ring[i].Y - ring[i].X * ring[j].Y;
        return MathF.Abs(sum) * 0.5f;
    }
}
