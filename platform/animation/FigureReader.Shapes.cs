/*
 * Turns the "shapes" member of a figure part into ShapeDefs made of points in the part's space.
 * ReadShapes walks the array and ReadShape branches on "type": ShapeGeometry builds a ring of
 * points for the box and round types, while ReadPolygon checks a ring given point by point and
 * cuts it up if it is not convex. Problems are recorded rather than thrown, and reading goes on
 * where it can, so one pass can report several; FigureLibrary then drops a figure whose sink holds
 * a problem.
 */
using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>The shapes of a figure's parts, turned into points of the part's space as they are read.</summary>
internal sealed partial class FigureReader
{
    private ShapeDef[] ReadShapes(JsonElement part, string partPath)
    {
        // A part without shapes is allowed: it gives an empty array and no problem.
        if (!part.TryGetProperty("shapes", out var element)) return [];
        if (element.ValueKind != JsonValueKind.Array) { _r.Expected(partPath + ".shapes", "an array of shapes", element); return []; }
        var shapes = new List<ShapeDef>();
        var i = 0;
        foreach (var s in element.EnumerateArray())
        {
            // The index moves on for a rejected shape too, so shapes[2] in a message is the third
            // entry of the JSON array, not the third shape kept.
            var shape = ReadShape(s, $"{partPath}.shapes[{i++}]");
            if (shape != null) shapes.Add(shape);
        }
        return shapes.ToArray();
    }

    /// <summary>
    /// Gives null when the entry is no object, has no usable type or is a rejected polygon; a bad
    /// size is reported and replaced, and the shape is still returned.
    /// </summary>
    private ShapeDef? ReadShape(JsonElement s, string path)
    {
        if (s.ValueKind != JsonValueKind.Object) { _r.Expected(path, "a shape object", s); return null; }
        if (!Name(s, path, "type", "a shape type: rect, roundbox, circle, ellipse, polygon, line or capsule", out _, out var typeElement)) return null;
        var shape = new ShapeDef();
        var color = ShapeColor(s, path, "color", Color.White, out shape.ColorName);
        shape.ColorAlpha = _r.Number(s, path, "alpha", 0f, 1f, "", 1f);
        shape.Color = color.WithAlpha(shape.ColorAlpha);
        var type = typeElement.GetString();
        // Read before the switch for whatever type follows; the Known list of each case says
        // whether that type accepts the member. A new type needs its own list.
        var center = _r.Vector(s, path, "center", Vector2.Zero);
        var rotation = _r.Number(s, path, "rotation", float.MinValue, float.MaxValue, "", 0f);
        Vector2[]? ring = null;
        switch (type)
        {
            case "rect":
                _r.Known(s, path, "type", "color", "alpha", "outline", "size", "center", "rotation");
                ring = ShapeGeometry.Rect(center, RequiredSize(s, "size", path), rotation);
                break;
            case "roundbox":
            {
                _r.Known(s, path, "type", "color", "alpha", "outline", "size", "center", "rotation", "radius");
                var size = RequiredSize(s, "size", path);
                var radius = _r.Positive(s, path, "radius");
                // The small tolerance lets a radius of exactly half the side pass despite
                // rounding. For a 4 by 2 box the limit is 1: a radius of 1.5 is reported and cut
                // to 1, so RoundBox still gets corners that fit.
                if (radius > MathF.Min(size.X, size.Y) / 2f + 1e-6f) { Problem(path + ".radius", "the corner radius is more than half the shorter side"); radius = MathF.Min(size.X, size.Y) / 2f; }
                ring = ShapeGeometry.RoundBox(center, size, radius, rotation);
                break;
            }
            case "circle":
                _r.Known(s, path, "type", "color", "alpha", "outline", "radius", "center");
                // A circle keeps its centre and radius and also gets a ring in Points, which
                // serves as its outline path. The local ring stays null, so the block after the
                // switch does not turn the kind into Polygon.
                shape.Radius = _r.Positive(s, path, "radius");
                shape.Center = center;
                shape.Kind = PrimitiveKind.Circle;
                shape.Points = ShapeGeometry.Ellipse(center, new Vector2(shape.Radius), 0f);
                break;
            case "ellipse":
                _r.Known(s, path, "type", "color", "alpha", "outline", "radii", "center", "rotation");
                ring = ShapeGeometry.Ellipse(center, RequiredSize(s, "radii", path), rotation);
                break;
            case "capsule":
                _r.Known(s, path, "type", "color", "alpha", "outline", "a", "b", "radius");
                ring = ShapeGeometry.Capsule(_r.Vector(s, path, "a", Vector2.Zero, required: true), _r.Vector(s, path, "b", Vector2.Zero, required: true), _r.Positive(s, path, "radius"));
                break;
            case "polygon":
                _r.Known(s, path, "type", "color", "alpha", "outline", "points");
                // Returns from here because the outline has to follow the polygon's own ring,
                // which Points no longer holds once the shape is cut into triangles.
                return ReadPolygon(s, path, shape);
            case "line":
                _r.Known(s, path, "type", "color", "alpha", "points", "width", "closed");
                shape.Kind = PrimitiveKind.Line;
                shape.Points = _r.Points(s, path, "points", 2);
                shape.Width = _r.Positive(s, path, "width");
                shape.Closed = _r.Bool(s, path, "closed", false);
                // Skips ReadOutline: a line takes no "outline" member, and its own width gives it
                // thickness.
                return shape;
            default:
                Problem(path + ".type", $"unknown shape type \"{type}\"; use rect, roundbox, circle, ellipse, polygon, line or capsule");
                return null;
        }
        if (ring != null)
        {
            shape.Kind = PrimitiveKind.Polygon;
            shape.Points = ring;
        }
        ReadOutline(s, path, shape, shape.Points);
        return shape;
    }

    private ShapeDef? ReadPolygon(JsonElement s, string path, ShapeDef shape)
    {
        var points = _r.Points(s, path, "points", 3);
        if (points.Length < 3) return null;
        // The checks build on each other: points on one line, such as (0,0), (1,1), (2,2), are
        // refused first, then crossing edges, so the convexity test and the cutting work on a
        // simple ring.
        var area = ShapeGeometry.SignedArea(points);
        if (MathF.Abs(area) < 1e-8f) { Problem(path + ".points", "the polygon has no area"); return null; }
        if (ShapeGeometry.SelfIntersects(points)) { Problem(path + ".points", "the polygon's edges cross each other"); return null; }
        // Reversed in place, so the fill and the outline both get the ring with positive signed
        // area, whichever way round the file lists it.
        if (area < 0f) Array.Reverse(points);
        if (ShapeGeometry.IsConvex(points))
        {
            shape.Kind = PrimitiveKind.Polygon;
            shape.Points = points;
        }
        else
        {
            var triangles = ShapeGeometry.Triangulate(points);
            if (triangles == null) { Problem(path + ".points", "the polygon could not be cut into triangles (is it simple?)"); return null; }
            shape.Kind = PrimitiveKind.Triangles;
            shape.Points = triangles;
        }
        // Passes the ring and not shape.Points, as the outline would otherwise run along the cuts
        // between triangles.
        ReadOutline(s, path, shape, points);
        return shape;
    }

    private void ReadOutline(JsonElement s, string path, ShapeDef shape, Vector2[] ring)
    {
        if (!s.TryGetProperty("outline", out var outline)) return;
        var outlinePath = path + ".outline";
        if (outline.ValueKind != JsonValueKind.Object) { _r.Expected(outlinePath, "{ \"color\": ..., \"width\": ... }", outline); return; }
        _r.Known(outline, outlinePath, "color", "width", "alpha");
        shape.HasOutline = true;
        shape.OutlineAlpha = _r.Number(outline, outlinePath, "alpha", 0f, 1f, "", 1f);
        shape.OutlineColor = ShapeColor(outline, outlinePath, "color", Color.Black, out shape.OutlineColorName).WithAlpha(shape.OutlineAlpha);
        shape.OutlineWidth = _r.Positive(outline, outlinePath, "width");
        // The array is shared, not copied: except for triangles, OutlinePoints and Points are the
        // same array, so changing one in place changes the other.
        shape.OutlinePoints = ring;
    }

    private Vector2 RequiredSize(JsonElement obj, string key, string path)
    {
        var size = _r.Vector(obj, path, key, Vector2.Zero, required: true);
        if (size.X > 0f && size.Y > 0f) return size;
        // A missing member was already reported by the required read above, so this speaks up only
        // when the key is there, as with (3, 0).
        if (obj.TryGetProperty(key, out _)) Problem($"{path}.{key}", "a side is 0 or less, expected both sides greater than 0");
        // One by one keeps both sides positive for the geometry and the corner radius limit after
        // a bad size.
        return Vector2.One;
    }
}
