/*
 * Adds boxes, lathed solids, tubes and extrusions to the mesh being built. Shape methods work out
 * points and normals in the local frame and hand them to Vertex, which applies the current
 * transform and colour, then join the returned indices through Triangle or Quad. Those two drop
 * triangles without area and pick the winding from the vertex normals, so the code here must get
 * normals right but need not order corners by facing. Cylinder, Cone and Sphere only make a
 * profile for Lathe; Box and the tube caps go through FlatPolygon. Several methods read
 * positions.Count as a base index, so the vertices that follow it must be added without a gap.
 */
using System.Numerics;

namespace Kestrova.Platform.Graphics;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box centred on the origin whose edges and corners are cut off by <paramref name="bevel"/>, with
    /// flat faces so the cuts catch the light. Each face is textured 0 to 1 across.
    /// </summary>
    public MeshBuilder Box(Vector3 size, float bevel = 0)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var smallest = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        // Stops just short of the smallest half size, so inner stays above zero on a box with
        // volume and opposite cuts can't meet. A box with one size of zero gets no cut at all.
        var cut = Math.Clamp(bevel, 0, smallest * 0.999f);
        var inner = half - new Vector3(cut);
        // One buffer serves all faces and edges: FlatPolygon copies the corners out before the
        // next pass overwrites them. Allocating it inside the loops would use more stack on each
        // pass.
        Span<Vector3> corners = stackalloc Vector3[4];

        for (var axis = 0; axis < 3; axis++)
        {
            // The other two axes in cyclic order, the same order BoxUv uses: for Y (1) they are Z
            // (2) and X (0).
            var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var center = Axis(axis) * (sign * half[axis]);
                corners[0] = center - Axis(u) * inner[u] - Axis(v) * inner[v];
                corners[1] = center + Axis(u) * inner[u] - Axis(v) * inner[v];
                corners[2] = center + Axis(u) * inner[u] + Axis(v) * inner[v];
                corners[3] = center - Axis(u) * inner[u] + Axis(v) * inner[v];
                // The lambda captures the loop variable itself, which is fine only because
                // FlatPolygon calls it before returning. Storing it for later would read a changed
                // axis.
                FlatPolygon(corners, Axis(axis) * sign, p => BoxUv(p, axis, half));
            }
        }
        if (cut <= 0)
        {
            return this;
        }

        // Twelve edge strips: three directions to run along, times four sign pairs for the other
        // two axes.
        for (var along = 0; along < 3; along++)
        {
            var (i, j) = ((along + 1) % 3, (along + 2) % 3);
            for (var si = -1; si <= 1; si += 2)
            {
                for (var sj = -1; sj <= 1; sj += 2)
                {
                    // onI lies on the rim of the i face and onJ on the rim of the j face. With
                    // half 1 and cut 0.25 they sit at (1, 0.75) and (0.75, 1) in the i, j plane,
                    // so the strip meets both faces exactly.
                    var onI = Axis(i) * (si * half[i]) + Axis(j) * (sj * inner[j]);
                    var onJ = Axis(i) * (si * inner[i]) + Axis(j) * (sj * half[j]);
                    var reach = Axis(along) * inner[along];
                    corners[0] = onI - reach;
                    corners[1] = onI + reach;
                    corners[2] = onJ + reach;
                    corners[3] = onJ - reach;
                    // Both sides are cut by the same amount, so the strip's normal is the even
                    // diagonal of the two face normals.
                    var normal = Vector3.Normalize(Axis(i) * si + Axis(j) * sj);
                    // Mapped as part of the i face, so the texture runs on from that face over the
                    // cut without a jump.
                    FlatPolygon(corners, normal, p => BoxUv(p, i, half));
                }
            }
        }

        Span<Vector3> tip = stackalloc Vector3[3];
        for (var corner = 0; corner < 8; corner++)
        {
            // Bits 0, 1 and 2 of the corner number choose the side on X, Y and Z. Corner 5 (binary
            // 101) gives (1, -1, 1).
            var signs = new Vector3(
                (corner & 1) * 2 - 1,
                (corner & 2) - 1,
                ((corner & 4) >> 1) - 1
            );
            // Each tip point is the corner of one shortened face, so the triangle fills the gap
            // left between three faces and three edge strips.
            tip[0] = signs * new Vector3(half.X, inner.Y, inner.Z);
            tip[1] = signs * new Vector3(inner.X, half.Y, inner.Z);
            tip[2] = signs * new Vector3(inner.X, inner.Y, half.Z);
            FlatPolygon(tip, Vector3.Normalize(signs), p => BoxUv(p, 0, half));
        }
        return this;
    }

    public MeshBuilder Box(float x, float y, float z, float bevel = 0) =>
        Box(new Vector3(x, y, z), bevel);

    /// <summary>A cylinder about the Y axis, centred on the origin, with a bevelled rim when asked.</summary>
    public MeshBuilder Cylinder(
        float radius,
        float height,
        int segments = 16,
        float bevel = 0,
        bool caps = true
    )
    {
        var (r, h) = (MathF.Abs(radius), MathF.Abs(height) * 0.5f);
        var cut = Math.Clamp(bevel, 0, MathF.Min(r, h) * 0.999f);
        // Runs from bottom to top. With caps it starts and ends on the axis, which makes Lathe
        // produce the end discs as ordinary spans.
        var profile = new List<Vector2>();
        if (caps)
        {
            profile.Add(new(0, -h));
        }
        // The bevel needs caps; an uncapped cylinder is a plain wall whatever bevel is given.
        if (caps && cut > 0)
        {
            profile.AddRange([
                new(r - cut, -h),
                new(r, -h + cut),
                new(r, h - cut),
                new(r - cut, h),
            ]);
        }
        else
        {
            profile.AddRange([new(r, -h), new(r, h)]);
        }
        if (caps)
        {
            profile.Add(new(0, h));
        }
        return Lathe(profile, segments);
    }

    /// <summary>A cone or cut cone about the Y axis, centred on the origin; a zero radius makes a point.</summary>
    public MeshBuilder Cone(float bottomRadius, float topRadius, float height, int segments = 16)
    {
        var h = MathF.Abs(height) * 0.5f;
        // A zero radius makes two profile points coincide. That span still adds vertices, but its
        // triangles have no area and Triangle leaves them out.
        return Lathe([new(0, -h), new(bottomRadius, -h), new(topRadius, h), new(0, h)], segments);
    }

    public MeshBuilder Sphere(float radius, int segments = 16)
    {
        // Half as many rings as segments keeps the facets roughly square, since pole to pole is
        // half a turn. 16 segments give 8 rings and 9 profile points.
        var rings = Math.Max(2, segments / 2);
        var profile = new Vector2[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var angle = MathF.PI * k / rings - MathF.PI / 2;
            profile[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        // The cosine of a rounded quarter turn isn't exactly zero, so both poles are put on the
        // axis by hand to close the ends.
        profile[0].X = 0;
        profile[rings].X = 0;
        return Lathe(profile, segments, smoothProfile: true);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points about the Y axis. An open profile is closed by the axis;
    /// start and end it on the axis (radius 0) for a closed solid. A closed profile (a ring's cross-section,
    /// such as a tyre's) joins its last point to its first. Profile corners stay sharp unless
    /// <paramref name="smoothProfile"/>; the way round is always smooth.
    /// </summary>
    public MeshBuilder Lathe(
        IReadOnlyList<Vector2> profile,
        int segments = 16,
        bool closed = false,
        bool smoothProfile = false
    )
    {
        ArgumentNullException.ThrowIfNull(profile);
        segments = Math.Max(3, segments);
        var count = profile.Count;
        // A closed profile has one more span, from its last point back to the first. An empty
        // profile, or an open one of a single point, has no span and adds nothing.
        var spans = closed ? count : count - 1;
        if (spans < 1)
        {
            return this;
        }

        // The outward side follows from the way the profile runs round the solid.
        var area = 0f;
        // Sums twice the signed area in the (radius, height) plane; only its sign is used. The
        // open profile (1, -1), (1, 1) gives 2 here and 2 from the closing path, so 4: it runs
        // counter-clockwise.
        for (var k = 0; k < count; k++)
        {
            var (a, b) = (profile[k], profile[(k + 1) % count]);
            if (!closed && k == count - 1)
            {
                (a, b) = (new Vector2(0, profile[^1].Y), new Vector2(0, profile[0].Y));
                // Closes an open profile by going from its last point straight to the axis, along
                // the axis, and back out to the first point.
                area += profile[^1].X * a.Y - a.X * profile[^1].Y;
                area += a.X * b.Y - b.X * a.Y;
                area += b.X * profile[0].Y - profile[0].X * b.Y;
                break;
            }
            area += a.X * b.Y - b.X * a.Y;
        }
        var outward = area >= 0 ? 1f : -1f;

        var spanNormals = new Vector2[spans];
        for (var k = 0; k < spans; k++)
        {
            var d = profile[(k + 1) % count] - profile[k];
            // Turns the span a quarter turn clockwise, which points out of a counter-clockwise
            // profile; outward flips it for the other direction. An upward span (0, 2) gives (1,
            // 0), away from the axis.
            spanNormals[k] = SafeNormalize(new Vector2(d.Y, -d.X) * outward);
        }

        for (var k = 0; k < spans; k++)
        {
            var (p0, p1) = (profile[k], profile[(k + 1) % count]);
            // Both ends take the span's own normal, and each span adds its own vertices, which
            // keeps profile corners sharp. Smoothing only changes the normals; the vertices stay
            // separate.
            var (n0, n1) = (spanNormals[k], spanNormals[k]);
            if (smoothProfile)
            {
                n0 = NeighbourMean(k, k - 1);
                n1 = NeighbourMean(k, k + 1);
            }
            var first = positions.Count;
            // One column more than there are segments: the last repeats the first position but has
            // u = 1, so the texture doesn't run backwards across the seam.
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
                var u = (float)i / segments;
                // v advances by span number, not by length: a capped cylinder without bevel has
                // three spans, so its wall takes the middle third of the texture.
                Vertex(
                    new(p0.X * cos, p0.Y, p0.X * sin),
                    new(n0.X * cos, n0.Y, n0.X * sin),
                    new(u, (float)k / spans)
                );
                Vertex(
                    new(p1.X * cos, p1.Y, p1.X * sin),
                    new(n1.X * cos, n1.Y, n1.X * sin),
                    new(u, (float)(k + 1) / spans)
                );
            }
            for (var i = 0; i < segments; i++)
            {
                // Vertices alternate p0, p1 for each column, so at and at + 1 are one column and
                // at + 2 and at + 3 the next. Where an end lies on the axis, one of the quad's
                // triangles has no area and is dropped.
                var at = first + i * 2;
                Quad(at, at + 2, at + 3, at + 1);
            }
        }
        return this;

        Vector2 NeighbourMean(int span, int other)
        {
            // The ends of an open profile have no neighbour and keep their own normal. A closed
            // one wraps round: with 4 spans, -1 becomes 3 and 4 becomes 0.
            if (!closed && (other < 0 || other >= spans))
            {
                return spanNormals[span];
            }
            return SafeNormalize(spanNormals[span] + spanNormals[(other + spans) % spans]);
        }
    }

    /// <summary>A round tube along a path of points, capped at both ends unless asked otherwise.</summary>
    public MeshBuilder Tube(
        IReadOnlyList<Vector3> path,
        float radius,
        int segments = 8,
        bool caps = true
    )
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < 2)
        {
            return this;
        }
        segments = Math.Max(3, segments);
        var count = path.Count;
        var rings = new int[count];
        // Seeds the side vector and is the fallback direction for the first ring; Z stands in when
        // the first two points coincide.
        var tangent = VectorMath.SafeNormalize(path[1] - path[0], Vector3.UnitZ);
        var side = VectorMath.Perpendicular(tangent);
        Vector3 start = tangent,
            end = tangent;
        (Vector3, Vector3) startFrame = default,
            endFrame = default;

        for (var k = 0; k < count; k++)
        {
            // The direction at a point runs from its previous to its next neighbour, so a ring at
            // a bend leans halfway; the clamped indices make the end rings use their single
            // segment. If the neighbours coincide, the previous direction is kept.
            var before = path[Math.Max(0, k - 1)];
            var after = path[Math.Min(count - 1, k + 1)];
            var next = VectorMath.SafeNormalize(after - before, tangent);
            // Carry the side vector along without twist.
            side = VectorMath.SafeNormalize(
                side - next * Vector3.Dot(side, next),
                VectorMath.Perpendicular(next)
            );
            tangent = next;
            var up = Vector3.Cross(tangent, side);
            // The first and last frames are kept for the caps, whose outlines must use the same
            // side and up vectors to line up with the end rings.
            if (k == 0)
            {
                (start, startFrame) = (tangent, (side, up));
            }
            (end, endFrame) = (tangent, (side, up));

            rings[k] = positions.Count;
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                var radial = side * MathF.Cos(angle) + up * MathF.Sin(angle);
                Vertex(
                    path[k] + radial * radius,
                    radial,
                    new((float)i / segments, (float)k / (count - 1))
                );
            }
        }
        for (var k = 0; k + 1 < count; k++)
        {
            for (var i = 0; i < segments; i++)
            {
                int a = rings[k] + i,
                    b = rings[k + 1] + i;
                // Joins the same column of two neighbouring rings; the extra seam vertex in each
                // ring makes i + 1 valid for the last segment.
                Quad(a, a + 1, b + 1, b);
            }
        }
        if (caps)
        {
            Cap(rings[0], -start);
            Cap(rings[count - 1], end);
        }
        return this;

        void Cap(int ring, Vector3 facing)
        {
            // The rim is built again rather than reusing ring vertices, because those carry radial
            // normals and a cap needs one flat normal. No seam point is needed, as the whole cap
            // reads a single texture point.
            var outline = new Vector3[segments];
            var center = path[ring == rings[0] ? 0 : count - 1];
            var (capSide, capUp) = CapFrame(ring);
            for (var i = 0; i < segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                outline[i] =
                    center + (capSide * MathF.Cos(angle) + capUp * MathF.Sin(angle)) * radius;
            }
            FlatPolygon(outline, facing, _ => new Vector2(0.5f, 0.5f));
        }

        (Vector3 Side, Vector3 Up) CapFrame(int ring) => ring == rings[0] ? startFrame : endFrame;
    }

    /// <summary>
    /// A flat outline in the XY plane pushed out along Z by <paramref name="depth"/>, centred on Z = 0,
    /// with sharp side edges. The outline may be concave but must not cross itself.
    /// </summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            return this;
        }
        var half = MathF.Abs(depth) * 0.5f;
        // Must come before triangulation: IsEar rejects corners without a turn, so straight or
        // repeated points could leave no ear to cut.
        var points = WithoutStraightPoints(outline);
        if (points.Length < 3)
        {
            return this;
        }
        // Counter-clockwise order is what both the side normals and Triangulate rely on. The
        // points are a copy, so reversing them leaves the caller's outline alone.
        if (SignedArea(points) < 0)
        {
            Array.Reverse(points);
        }
        var box = BoundingBox.Of([.. points.Select(p => new Vector3(p, 0))]);
        // Stretches the outline's bounding box over 0 to 1; the lower limit on the size avoids a
        // division by zero.
        Vector2 CapUv(Vector3 p) =>
            new Vector2(p.X - box.Min.X, p.Y - box.Min.Y)
            / Vector2.Max(new(box.Size.X, box.Size.Y), new(1e-6f));

        var perimeter = 0f;
        for (var k = 0; k < points.Length; k++)
        {
            var (a, b) = (points[k], points[(k + 1) % points.Length]);
            var d = b - a;
            // Outward for a counter-clockwise outline: a bottom edge running along +X gets the
            // normal (0, -1, 0).
            var normal = VectorMath.SafeNormalize(new Vector3(d.Y, -d.X, 0), Vector3.UnitX);
            var length = d.Length();
            // Four new vertices per edge keep the sides sharp. u counts distance round the
            // outline, not 0 to 1: an edge of length 2 after one of length 3 covers 3 to 5.
            int v0 = Vertex(new(a, -half), normal, new(perimeter, 0)),
                v1 = Vertex(new(b, -half), normal, new(perimeter + length, 0)),
                v2 = Vertex(new(b, half), normal, new(perimeter + length, 1)),
                v3 = Vertex(new(a, half), normal, new(perimeter, 1));
            Quad(v0, v1, v2, v3);
            perimeter += length;
        }

        var triangles = Triangulate(points);
        foreach (
            var (z, facing) in (ReadOnlySpan<(float, Vector3)>)
                [(-half, -Vector3.UnitZ), (half, Vector3.UnitZ)]
        )
        {
            var first = positions.Count;
            foreach (var p in points)
            {
                Vertex(new(p, z), facing, CapUv(new(p, 0)));
            }
            for (var t = 0; t < triangles.Count; t += 3)
            {
                // Both caps share one triangle list; Triangle turns the winding round for the back
                // one because its normals point to -Z.
                Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
            }
        }
        return this;
    }

    /// <summary>A convex polygon given in the current frame, facing <paramref name="normal"/>.</summary>
    private void FlatPolygon(
        ReadOnlySpan<Vector3> corners,
        Vector3 normal,
        Func<Vector3, Vector2> uv
    )
    {
        var first = positions.Count;
        foreach (var corner in corners)
        {
            Vertex(corner, normal, uv(corner));
        }
        // A fan from the first corner, which is why the polygon must be convex and its corners in
        // order round the rim. Four corners give (0, 1, 2) and (0, 2, 3).
        for (var k = 1; k + 1 < corners.Length; k++)
        {
            Triangle(first, first + k, first + k + 1);
        }
    }

    private static Vector3 Axis(int axis) =>
        axis switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };

    /// <summary>
    /// Projects a point along the given axis and scales by the full box, not the shortened face.
    /// With half 1 and inner 0.9 a face covers 0.05 to 0.95, leaving the rest to the cuts.
    /// </summary>
    private static Vector2 BoxUv(Vector3 p, int axis, Vector3 half)
    {
        var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
        return new Vector2(Across(p[u], half[u]), Across(p[v], half[v]));

        // A flat box has no width to spread the texture over.
        static float Across(float at, float half) => half > 0 ? (at + half) / (2 * half) : 0.5f;
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        var length = v.Length();
        // A span without length has no direction, so it gets an upward normal instead of a
        // division by zero.
        return length > 1e-20f ? v / length : Vector2.UnitY;
    }

    /// <summary>
    /// Positive for counter-clockwise points, negative for clockwise: the unit square from (0, 0)
    /// through (1, 0) gives 1.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var k = 0; k < points.Length; k++)
        {
            var (a, b) = (points[k], points[(k + 1) % points.Length]);
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>The outline without repeated points and points that lie straight between their neighbours.</summary>
    private static Vector2[] WithoutStraightPoints(IReadOnlyList<Vector2> outline)
    {
        var points = outline.ToList();
        // Repeats until a pass removes nothing, since taking out a point changes the neighbours of
        // points already checked. It may stop at two points, which Extrude checks for.
        for (var removed = true; removed && points.Count >= 3; )
        {
            removed = false;
            for (var k = 0; k < points.Count && points.Count >= 3; k++)
            {
                var (prev, at, next) = (
                    points[(k + points.Count - 1) % points.Count],
                    points[k],
                    points[(k + 1) % points.Count]
                );
                var (d1, d2) = (at - prev, next - at);
                var turn = d1.X * d2.Y - d1.Y * d2.X;
                // The turn is compared with the edge lengths, so the test for straightness doesn't
                // depend on scale. The dot product keeps spikes: (1, 0) goes from (0, 0), (1, 0),
                // (2, 0), but in (0, 0), (2, 0), (1, 0) the middle point stays.
                if (
                    d1.LengthSquared() < 1e-12f
                    || MathF.Abs(turn)
                        <= 1e-7f * MathF.Sqrt(d1.LengthSquared() * d2.LengthSquared())
                        && Vector2.Dot(d1, d2) > 0
                )
                {
                    points.RemoveAt(k);
                    removed = true;
                    // The next point has moved into this place, so the index steps back to test it
                    // too.
                    k--;
                }
            }
        }
        return [.. points];
    }

    /// <summary>Cuts a simple counter-clockwise polygon into triangles by clipping ears.</summary>
    private static List<int> Triangulate(Vector2[] points)
    {
        var left = Enumerable.Range(0, points.Length).ToList();
        var result = new List<int>((points.Length - 2) * 3);
        // Each pass cuts at most one ear, so a simple outline needs far fewer passes. The limit
        // ends the loop when no ear can be found, as an outline that crosses itself may cause; the
        // triangles cut so far are returned.
        var guard = points.Length * points.Length;
        while (left.Count > 3 && guard-- > 0)
        {
            for (var k = 0; k < left.Count; k++)
            {
                int prev = left[(k + left.Count - 1) % left.Count],
                    at = left[k],
                    next = left[(k + 1) % left.Count];
                if (IsEar(prev, at, next))
                {
                    // Cutting the ear removes only its middle corner from the ring. A square gives
                    // (3, 0, 1) first, then the remaining (1, 2, 3).
                    result.AddRange([prev, at, next]);
                    left.RemoveAt(k);
                    break;
                }
            }
        }
        if (left.Count == 3)
        {
            result.AddRange([left[0], left[1], left[2]]);
        }
        return result;

        bool IsEar(int prev, int at, int next)
        {
            Vector2 a = points[prev],
                b = points[at],
                c = points[next];
            // Only a left turn is a convex corner of a counter-clockwise outline; at a hollow
            // corner the triangle would lie outside the shape.
            if (Cross(b - a, c - b) <= 0)
            {
                return false;
            }
            foreach (var other in left)
            {
                if (other != prev && other != at && other != next && Inside(points[other], a, b, c))
                {
                    return false;
                }
            }
            return true;
        }

        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

        // Expects a, b, c counter-clockwise, which the turn test has already ensured. Points on an
        // edge count as inside and block the ear.
        static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
            Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
    }
}
