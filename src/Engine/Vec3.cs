/*
 * Supplies the engine's small geometry value types: 3D and 2D float vectors and an axis-aligned
 * rectangle. Assignment copies them, and the operators return new values, so changing one copy
 * leaves the other as it was. Vector equality is exact, with both Equals overloads going through
 * == and the hash built from the same fields. The rectangle stores only its minimum corner and
 * size, and works out its far edges and centre on each read.
 */
using System.Numerics;

namespace Kickflip.Engine;

/// <summary>A 3D vector of three floats, passed by value.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x, y, z;
    public Vec3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

    public static readonly Vec3 zero = new(0, 0, 0);
    public static readonly Vec3 one = new(1, 1, 1);
    public static readonly Vec3 up = new(0, 1, 0);
    public static readonly Vec3 forward = new(0, 0, 1);
    public static readonly Vec3 right = new(1, 0, 0);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    /// <summary>
    /// Lengths up to 1e-6 give zero instead of a division that could yield NaN, so a result may
    /// have length 0. (3, 0, 4) has length 5 and gives (0.6, 0, 0.8).
    /// </summary>
    public readonly Vec3 normalized { get { float m = magnitude; return m > 1e-6f ? this / m : zero; } }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.x * s, a.y * s, a.z * s);
    /// <summary>
    /// A zero divisor does not throw; float division gives infinities or NaN.
    /// </summary>
    public static Vec3 operator /(Vec3 a, float s) => new(a.x / s, a.y / s, a.z / s);
    public static bool operator ==(Vec3 a, Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;
    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Operand order sets the sign: up with forward gives right, forward with up gives the
    /// opposite.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * t;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static implicit operator Vector3(Vec3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vec3(Vector3 v) => new(v.X, v.Y, v.Z);

    public readonly bool Equals(Vec3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && v == this;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine. Rounding to three
    /// decimals lets unequal vectors print alike.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");
}

/// <summary>A 2D vector for UI rectangles.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x, y;
    public Vec2(float x, float y) { this.x = x; this.y = y; }
    public static readonly Vec2 zero = new(0, 0);
    public static readonly Vec2 one = new(1, 1);
    public static readonly Vec2 half = new(0.5f, 0.5f);
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    public static bool operator ==(Vec2 a, Vec2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);
    /// <summary>
    /// t is not clamped: from 2 to 6, t = 1.5 gives 8. ScrollRect caps t at 1 itself so its
    /// velocity cannot overshoot.
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * t;
    public readonly bool Equals(Vec2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && v == this;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###})");
}

/// <summary>An axis-aligned rectangle in screen or design pixels, y growing downward.</summary>
public struct RectF
{
    public float x, y, width, height;
    public RectF(float x, float y, float w, float h) { this.x = x; this.y = y; width = w; height = h; }
    public readonly float xMax => x + width;
    /// <summary>
    /// The larger y, which is the top edge in the viewport space ScrollRect works in.
    /// </summary>
    public readonly float yMax => y + height;
    public readonly Vec2 center => new(x + width / 2, y + height / 2);
    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two touching rectangles
    /// is in both. A negative width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vec2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;
    public override readonly string ToString() => FormattableString.Invariant($"[{x:0.#},{y:0.#} {width:0.#}x{height:0.#}]");
}
