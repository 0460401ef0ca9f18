/*
 * Holds three integers as a mutable value type whose operators work on each axis separately and
 * return a new value. Equality has one definition, the == operator, which != and both Equals
 * overloads call. A further field would have to join ==, GetHashCode, the copy constructor and the
 * operators together, or equal values could hash differently and copies lose data.
 */
using System.Globalization;

namespace Game.Core.Maths;

/// <summary>A grid position in three axes; arithmetic wraps in 32 bits and division truncates toward zero.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public static readonly Vector3Int zero = new(0, 0, 0);

    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3Int(Vector3Int other)
    {
        x = other.x;
        y = other.y;
        z = other.z;
    }

    /// <summary>[0] x, [1] y, [2] z; another index reads 0 and writes nothing.</summary>
    public int this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => 0 };
        set
        {
            switch (index)
            {
                case 0:
                    x = value;
                    break;
                case 1:
                    y = value;
                    break;
                case 2:
                    z = value;
                    break;
            }
        }
    }

    public void Set(int newX, int newY, int newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>
    /// The explicit unchecked keeps the wrap even in a build with overflow checks on: int.MaxValue
    /// + 1 gives int.MinValue on that axis.
    /// </summary>
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(unchecked(a.x + b.x), unchecked(a.y + b.y), unchecked(a.z + b.z));

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(unchecked(a.x - b.x), unchecked(a.y - b.y), unchecked(a.z - b.z));

    public static Vector3Int operator -(Vector3Int a) => new(unchecked(-a.x), unchecked(-a.y), unchecked(-a.z));

    public static Vector3Int operator *(Vector3Int a, int d) => new(unchecked(a.x * d), unchecked(a.y * d), unchecked(a.z * d));

    public static Vector3Int operator *(int d, Vector3Int a) => a * d;

    /// <summary>
    /// Unlike the other operators this one can throw: a divisor of 0 raises DivideByZeroException,
    /// even for the zero vector.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int d) => new(a.x / d, a.y / d, a.z / d);

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    public readonly bool Equals(Vector3Int other) => this == other;

    /// <summary>
    /// The type pattern fails for null and for other boxed types, a Vector2Int included, so those
    /// compare unequal without an exception.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && this == other;

    /// <summary>
    /// HashCode.Combine is seeded per process, so the result must not be saved or compared between
    /// runs.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>
    /// The invariant culture keeps the minus sign the same on every machine: (1, -2, 3).
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z})");
}
