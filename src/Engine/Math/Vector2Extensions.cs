/*
 * Adds named directions, length limiting, angles and safe normalising to Vector2, each worked out
 * from its arguments alone.
 */
namespace Engine;

/// <summary>Game-style helpers on System.Numerics 2D vectors.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0, 1);
        public static Vector2 down => new(0, -1);
        public static Vector2 right => new(1, 0);
        public static Vector2 left => new(-1, 0);

        public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
        {
            // Compares squares, so the root is taken only when the vector must shrink: length 10
            // with a limit of 5 is scaled by 0.5.
            float sq = v.LengthSquared();
            return sq > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(sq)) : v;
        }

        public static float Angle(Vector2 from, Vector2 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denom < 1e-15f) return 0f;
            // Rounding can push the cosine just past 1, where Acos would return NaN.
            return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
        }
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector2 normalized
        {
            get
            {
                float len = v.Length();
                // Vectors too short to have a dependable direction give zero, not a huge or NaN
                // result.
                return len > 1e-5f ? v / len : Vector2.Zero;
            }
        }
    }

}
