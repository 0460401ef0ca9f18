/*
 * Holds a pair of integers as a mutable value type: Set and the indexer change the instance in
 * place, while the operators build a new value. Both Equals overloads and != go through ==, and
 * the hash uses the same two fields, so equal positions hash alike.
 */
using System.Globalization;

namespace Game.Core.Maths;

/// <summary>A grid position; arithmetic wraps in 32 bits and division truncates toward zero.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>
    /// Because the field is readonly, calling zero.Set(1, 2) from other code changes only a
    /// temporary copy.
    /// </summary>
    public static readonly Vector2Int zero = new(0, 0);

    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public Vector2Int(Vector2Int other)
    {
        x = other.x;
        y = other.y;
    }

    /// <summary>[0] x, [1] y; another index reads 0 and writes nothing.</summary>
    public int this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, _ => 0 };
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
            }
        }
    }

    /// <summary>
    /// Changes only the variable it is called on; a position read from a property or a List is a
    /// copy, so store it back.
    /// </summary>
    public void Set(int newX, int newY)
    {
        x = newX;
        y = newY;
    }

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(unchecked(a.x + b.x), unchecked(a.y + b.y));

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(unchecked(a.x - b.x), unchecked(a.y - b.y));

    /// <summary>
    /// Negating int.MinValue overflows and yields int.MinValue again.
    /// </summary>
    public static Vector2Int operator -(Vector2Int a) => new(unchecked(-a.x), unchecked(-a.y));

    public static Vector2Int operator *(Vector2Int a, int d) => new(unchecked(a.x * d), unchecked(a.y * d));

    public static Vector2Int operator *(int d, Vector2Int a) => a * d;

    /// <summary>
    /// Each axis truncates separately: (7, -7) / 2 gives (3, -3). A zero divisor throws
    /// DivideByZeroException.
    /// </summary>
    public static Vector2Int operator /(Vector2Int a, int d) => new(a.x / d, a.y / d);

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    public readonly bool Equals(Vector2Int other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector2Int other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");
}
