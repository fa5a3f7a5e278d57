/*
 * Adds degree-based construction, comparison and stepping of rotations to Quaternion through
 * extension blocks, one for static members and one for instance members. Euler and eulerAngles are
 * a pair: the getter undoes the same Z, X, Y order, so a change to one needs the matching change
 * in the other. RotateTowards measures the gap with Angle and covers part of it with Slerp.
 */
namespace Engine;

/// <summary>Game-style helpers on System.Numerics quaternions (degrees; Euler order Z, X, Y).</summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation of z degrees about Z, then x about X, then y about Y.</summary>
        public static Quaternion Euler(float x, float y, float z)
            => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>Rotation of angle degrees about axis.</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            // The axis may have any length, since it is normalised below; one too short to give a
            // direction yields no rotation.
            float len = axis.Length();
            if (len < 1e-9f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(axis / len, angle * Mathf.Deg2Rad);
        }

        /// <summary>Rotation whose +Z looks along forward and whose +Y leans towards up.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            var z = Vector3.Normalize(forward);
            // Up cross forward gives the right-hand side: +Y cross +Z is +X.
            var x = Vector3.Cross(up, z);
            if (x.LengthSquared() < 1e-12f)
            {
                // Forward is parallel to up: pick any perpendicular.
                x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
            }
            x = Vector3.Normalize(x);
            // Up is rebuilt from the other two axes, so the basis stays orthogonal even when the
            // given up leans along forward.
            var y = Vector3.Cross(z, x);
            // System.Numerics multiplies row vectors, so each row is where one local axis ends up.
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0,
                y.X, y.Y, y.Z, 0,
                z.X, z.Y, z.Z, 0,
                0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Shortest rotation turning direction from onto direction to.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            var a = Vector3.Normalize(from);
            var b = Vector3.Normalize(to);
            float dot = Vector3.Dot(a, b);
            if (dot > 0.999999f) return Quaternion.Identity;
            if (dot < -0.999999f)
            {
                // For opposite directions the cross product vanishes and any perpendicular axis
                // will do. X is tried first, then Y in case the direction lies along X.
                var axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            var c = Vector3.Cross(a, b);
            // The parts are sin θ and 1 + cos θ, which normalise to the sine and cosine of the
            // half angle. At 90 degrees both are 1 and become 0.7071, the values for 45.
            return Quaternion.Normalize(new Quaternion(c, 1f + dot));
        }

        /// <summary>Angle between two rotations, in degrees.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, hence the absolute value; the cap keeps rounding
            // from pushing Acos out of its domain.
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // Gaps below about 0.16 degrees read as 0, which makes RotateTowards finish exactly on
            // its target.
            return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            // With 90 degrees to go and a limit of 30, the fraction is 1/3; the cap at 1 prevents
            // passing the target.
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }

        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in 0..360, matching <c>Quaternion.Euler</c>.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                float x = q.X, y = q.Y, z = q.Z, w = q.W;
                // This matrix element equals minus the sine of the X angle, so its size shows how
                // close X is to ±90 degrees.
                float r12 = 2f * (y * z - w * x);
                float ex, ey, ez;
                if (MathF.Abs(r12) < 0.99999f)
                {
                    ex = MathF.Asin(-r12);
                    ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                    ez = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
                }
                else
                {
                    // At ±90 degrees about X, the Y and Z turns share one axis and cannot be told
                    // apart. Z is set to 0 and Y takes the whole turn.
                    ex = r12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
                    ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                    ez = 0f;
                }
                return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
            }
        }
    }

    static float Wrap360(float deg)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 here and becomes 270 on the
        // next line.
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        // Round-off can leave 359.99998 where 0 was meant.
        return deg >= 359.9999f ? 0f : deg;
    }
}
