/*
 * Small value types for geometry tests and colours. Operations return new values and leave their
 * operands alone, so a caller must keep the result. The plane's side and closest-point tests go
 * through its signed distance, the box's tests through the Min and Max it derives, and
 * GeoPlane.Raycast gives a distance to pass to Ray.GetPoint.
 */
using System.Numerics;

namespace Volkrand.Engine.Core;

/// <summary>A ray with a unit direction, so distances along it are world units.</summary>
public readonly record struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized();
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>An infinite plane n·x + d = 0 with a unit normal.</summary>
public readonly record struct GeoPlane(Vector3 Normal, float Distance)
{
    public static GeoPlane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        Vector3 n = normal.Normalized();
        // Solves n·point + d = 0 for d: an up normal through a point at height 3 gives -3, and a
        // point at height 5 then measures 2. The positional constructor does not normalise, so its
        // caller must pass a unit normal.
        return new GeoPlane(n, -Vector3.Dot(n, point));
    }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;

    public bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;

    /// <summary>Intersects the ray; false when parallel or when the plane lies behind the origin (enter is then where it would be, possibly negative).</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.Direction, Normal);
        // From origin (0, 5, 0) along (0, -1, 0) to the plane with an up normal and distance 0,
        // vdot is -1 and ndot is -5, so enter is 5. An origin on the plane gives 0, which counts
        // as a miss.
        float ndot = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(vdot) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public Vector3 ClosestPointOnPlane(Vector3 p) => p - Normal * GetDistanceToPoint(p);
}

/// <summary>An axis-aligned box by centre and extents.</summary>
public record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    /// <summary>
    /// Min must not exceed max on any axis: that extent would be negative and Contains would reject
    /// every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>
    /// The comparisons include the faces, so boxes that only touch do intersect.
    /// </summary>
    public bool Intersects(Bounds b) =>
        Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;
}

/// <summary>A colour with float channels in [0, 1].</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = White;
        string s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Makes room for an opaque alpha so both lengths unpack alike: FF8000 becomes FF8000FF,
        // giving 1, 0.502, 0 and alpha 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color Hex(string text) =>
        TryParseHex(text, out Color c) ? c : throw new FormatException($"Not a colour: '{text}'");

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha as well and clamps nothing, so a large k takes channels above 1.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);
}
