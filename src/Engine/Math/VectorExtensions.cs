/*
 * Adds named directions, angles, projections and stepping to Vector3, with static helpers in one
 * extension block and per-vector properties in the other. Degenerate inputs such as zero-length
 * normals are caught by small thresholds before a division. Results depend only on the arguments;
 * SmoothDamp also updates the velocity the caller passes by reference.
 */
namespace Engine;

/// <summary>
/// Game-style helpers on System.Numerics vectors and quaternions. The world is left-handed:
/// +X right, +Y up, +Z forward; angles are degrees; Euler rotations apply Z, then X, then Y.
/// </summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 forward => new(0, 0, 1);
        public static Vector3 back => new(0, 0, -1);
        public static Vector3 up => new(0, 1, 0);
        public static Vector3 down => new(0, -1, 0);
        public static Vector3 right => new(1, 0, 0);
        public static Vector3 left => new(-1, 0, 0);

        /// <summary>Unsigned angle between two directions, in degrees (0..180).</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            // A zero-length vector has no direction, so the angle is reported as 0.
            if (denom < 1e-15f) return 0f;
            float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/>, signed by the rotation about axis.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            // From +Z to +X about +Y gives +90, and the reverse gives -90. The sign is 0 when the
            // directions are parallel or opposite, or the axis is perpendicular to the turn; the
            // angle then stays positive.
            float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
            return angle * (sign == 0 ? 1 : sign);
        }

        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
        {
            float sq = normal.LengthSquared();
            // Dividing by the squared length means the normal need not be a unit vector. A
            // near-zero normal defines no plane, so v comes back unchanged.
            return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
        }

        public static Vector3 Project(Vector3 v, Vector3 onNormal)
        {
            float sq = onNormal.LengthSquared();
            // (3, 4, 0) onto (0, 2, 0) is 8 / 4 = 2 times the normal, giving (0, 4, 0).
            return sq < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
        }

        public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
        {
            float sq = v.LengthSquared();
            return sq > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(sq)) : v;
        }

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            var d = target - current;
            float len = d.Length();
            // Returning the target itself gives an exact arrival, so callers can compare for
            // equality.
            return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
        }

        // Vector3.Lerp extrapolates when t is outside 0..1, so t is clamped first.
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
        {
            // Each axis runs its own spring without a speed limit. Pass the same velocity variable
            // on every call, since it carries the motion from one step to the next.
            float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
            var r = new Vector3(
                Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, float.PositiveInfinity, deltaTime),
                Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, float.PositiveInfinity, deltaTime),
                Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, float.PositiveInfinity, deltaTime));
            velocity = new Vector3(vx, vy, vz);
            return r;
        }
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector3 normalized
        {
            get
            {
                float len = v.Length();
                return len > 1e-5f ? v / len : Vector3.Zero;
            }
        }
    }

}
