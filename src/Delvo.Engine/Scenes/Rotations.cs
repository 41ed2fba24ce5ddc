/*
 * Converts rotations between degrees and quaternions; ToEuler takes apart what FromEuler builds
 * and brings each angle through Normalize into the range from 0 up to 360.
 */
using System.Numerics;

namespace Delvo.Engine.Scenes;

/// <summary>Conversions between Euler angles in degrees (applied z, then x, then y) and quaternions.</summary>
public static class Rotations
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Inverse of yaw (y) * pitch (x) * roll (z) as built by CreateFromYawPitchRoll.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Within about 0.26 degrees of a pitch of 90 or -90, yaw and roll turn about the same axis
        // and cannot be told apart, so roll becomes 0 and yaw carries both.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Normalize(pitch * Rad2Deg), Normalize(yaw * Rad2Deg), Normalize(roll * Rad2Deg));
    }

    private static float Normalize(float degrees)
    {
        // The remainder keeps its sign, so -90 becomes 270; results within 0.001 of 360 become 0.
        degrees %= 360f;
        if (degrees < 0f)
        {
            degrees += 360f;
        }
        return MathF.Abs(degrees - 360f) < 1e-3f ? 0f : degrees;
    }
}
