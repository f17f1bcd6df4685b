/*
 * Collects the shapes of one sprite through chained calls. The shape methods turn their arguments
 * into a SpriteShape and pass it to Add, which appends it; list order is paint order, so later
 * shapes cover earlier ones. WithShadow and AsHole change the shape added last, so they must
 * directly follow the one they are meant for. The builder methods return this same recipe, not a
 * copy, so a chain keeps changing one object, and a recipe shared under several names changes
 * under all of them.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// How to draw one named sprite: its pixel size, optional nine-slice borders, and the shapes painted in order.
/// The desktop backend rasterises it once; headless only the size is used.
/// </summary>
public sealed class SpriteRecipe
{
    private readonly List<SpriteShape> _shapes = new();

    public SpriteRecipe(string name, int width, int height)
    {
        // Zero and negative sizes are refused here, so a recipe that exists has a usable width and
        // height for layout, even headless.
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Nine-slice borders in pixels (left, top, right, bottom); all zero = not sliced.</summary>
    public int SliceLeft { get; private set; }
    public int SliceTop { get; private set; }
    public int SliceRight { get; private set; }
    public int SliceBottom { get; private set; }
    /// <summary>
    /// One non-zero border is enough: Sliced(20, 0, 20, 0) sums to 40 and counts as sliced.
    /// </summary>
    public bool IsSliced => SliceLeft + SliceTop + SliceRight + SliceBottom > 0;

    /// <summary>True for the stand-in used when no recipe matches a name.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>
    /// A live, read-only view: shapes added later show up in it, and the shapes themselves can
    /// still be changed through their setters.
    /// </summary>
    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    /// <summary>
    /// A second call replaces the borders of the first. The values are stored as given, without
    /// comparing them with Width and Height.
    /// </summary>
    public SpriteRecipe Sliced(int left, int top, int right, int bottom)
    {
        SliceLeft = left; SliceTop = top; SliceRight = right; SliceBottom = bottom;
        return this;
    }

    public SpriteRecipe Sliced(int all) => Sliced(all, all, all, all);

    public SpriteRecipe Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    public SpriteRecipe RoundRect(float x, float y, float w, float h, float radius, Rgba fill, Rgba? bottom = null,
        Rgba outline = default, float outlineWidth = 0, float rotation = 0) =>
        Add(new SpriteShape
        {
            Kind = ShapeKind.RoundRect, X = x, Y = y, W = w, H = h, Radius = radius, Rotation = rotation,
            Fill = fill, FillBottom = bottom, Outline = outline, OutlineWidth = outlineWidth,
        });

    /// <summary>
    /// Takes a centre and radii but stores the enclosing box, as a rounded rectangle does: centre
    /// (64, 64) with radii 58 and 34 becomes X 6, Y 30, W 116, H 68.
    /// </summary>
    public SpriteRecipe Ellipse(float cx, float cy, float rx, float ry, Rgba fill, Rgba? bottom = null,
        Rgba outline = default, float outlineWidth = 0, float rotation = 0) =>
        Add(new SpriteShape
        {
            Kind = ShapeKind.Ellipse, X = cx - rx, Y = cy - ry, W = rx * 2, H = ry * 2, Rotation = rotation,
            Fill = fill, FillBottom = bottom, Outline = outline, OutlineWidth = outlineWidth,
        });

    public SpriteRecipe Circle(float cx, float cy, float r, Rgba fill, Rgba? bottom = null, Rgba outline = default, float outlineWidth = 0) =>
        Ellipse(cx, cy, r, r, fill, bottom, outline, outlineWidth);

    /// <summary>
    /// The points array is kept, not copied, so a caller must not change it afterwards. Fewer than
    /// three points throw before anything is added.
    /// </summary>
    public SpriteRecipe Polygon(Rgba fill, Rgba? bottom, Rgba outline, float outlineWidth, params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException($"Sprite '{Name}': a polygon needs three points.", nameof(points));
        // The bounding box gives the polygon a top and a height for its vertical gradient. Points
        // (64, 150), (14, 40) and (114, 40) give X 14, Y 40, W 100, H 110.
        float minX = points.Min(p => p.X), minY = points.Min(p => p.Y);
        return Add(new SpriteShape
        {
            Kind = ShapeKind.Polygon, Points = points, X = minX, Y = minY,
            W = points.Max(p => p.X) - minX, H = points.Max(p => p.Y) - minY,
            Fill = fill, FillBottom = bottom, Outline = outline, OutlineWidth = outlineWidth,
        });
    }

    /// <summary>
    /// Flat fill without an outline: the default outline colour is fully transparent and its width
    /// is 0.
    /// </summary>
    public SpriteRecipe Polygon(Rgba fill, params Vector2[] points) => Polygon(fill, null, default, 0, points);

    public SpriteRecipe Segment(float x1, float y1, float x2, float y2, float thickness, Rgba colour, Rgba outline = default, float outlineWidth = 0) =>
        Add(new SpriteShape
        {
            Kind = ShapeKind.Segment, X = x1, Y = y1, X2 = x2, Y2 = y2, Thickness = thickness,
            Fill = colour, Outline = outline, OutlineWidth = outlineWidth,
        });

    /// <summary>
    /// Unlike Ellipse, this stores the centre itself in X and Y and leaves W and H at zero; the
    /// extent comes from Radius and Thickness.
    /// </summary>
    public SpriteRecipe Arc(float cx, float cy, float r, float thickness, Rgba colour, float startAngle = 0, float sweep = 360,
        Rgba outline = default, float outlineWidth = 0) =>
        Add(new SpriteShape
        {
            Kind = ShapeKind.Arc, X = cx, Y = cy, Radius = r, Thickness = thickness, StartAngle = startAngle, Sweep = sweep,
            Fill = colour, Outline = outline, OutlineWidth = outlineWidth,
        });

    public SpriteRecipe Label(string text, float cx, float cy, float size, Rgba colour, Rgba outline = default, float outlineWidth = 0) =>
        Add(new SpriteShape
        {
            Kind = ShapeKind.Label, Text = text, X = cx, Y = cy, TextSize = size,
            Fill = colour, Outline = outline, OutlineWidth = outlineWidth,
        });

    /// <summary>Paints another recipe's shapes into this one, scaled by <paramref name="scale"/> and moved to (x, y).</summary>
    public SpriteRecipe Embed(SpriteRecipe other, float x, float y, float scale)
    {
        // Positions are scaled and then moved, while sizes, widths and shadow offsets are only
        // scaled. Angles stay unchanged because both axes share one scale. With x = 10 and scale
        // 0.5, a point at 40 lands on 30.
        Vector2 P(float px, float py) => new(x + px * scale, y + py * scale);
        foreach (var s in other.Shapes)
        {
            var p = P(s.X, s.Y);
            var p2 = P(s.X2, s.Y2);
            // New shapes are made, so a later WithShadow or AsHole on this recipe leaves the other
            // one untouched. The other recipe must not be this one, since adding to a list while
            // enumerating it throws.
            Add(new SpriteShape
            {
                Kind = s.Kind, Blend = s.Blend, X = p.X, Y = p.Y, W = s.W * scale, H = s.H * scale, X2 = p2.X, Y2 = p2.Y,
                Radius = s.Radius * scale, Thickness = s.Thickness * scale, StartAngle = s.StartAngle, Sweep = s.Sweep,
                Rotation = s.Rotation, Points = s.Points?.Select(q => P(q.X, q.Y)).ToArray(),
                Fill = s.Fill, FillBottom = s.FillBottom, Outline = s.Outline, OutlineWidth = s.OutlineWidth * scale,
                ShadowOffset = s.ShadowOffset * scale, ShadowBlur = s.ShadowBlur * scale, ShadowColour = s.ShadowColour,
                Text = s.Text, TextSize = s.TextSize * scale,
            });
        }
        return this;
    }

    /// <summary>Gives the last shape a soft drop shadow.</summary>
    public SpriteRecipe WithShadow(float dx, float dy, float blur, Rgba? colour = null)
    {
        var s = Last();
        s.ShadowOffset = new Vector2(dx, dy);
        s.ShadowBlur = blur;
        // A given colour with alpha 0 results in no shadow, because HasShadow tests only the
        // alpha.
        s.ShadowColour = colour ?? Palette.Shadow;
        return this;
    }

    /// <summary>Makes the last shape cut through everything drawn before it.</summary>
    public SpriteRecipe AsHole()
    {
        Last().Blend = ShapeBlend.Erase;
        return this;
    }

    private SpriteShape Last() =>
        _shapes.Count > 0 ? _shapes[^1] : throw new InvalidOperationException($"Sprite '{Name}' has no shape yet.");
}
