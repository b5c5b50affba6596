using System.Numerics;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// The six planes of a perspective camera's view, to skip what it cannot see: a town drawn whole
/// every frame spends most of a software renderer's time on what is behind or beside the camera.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    /// <param name="fieldOfView">Vertical field of view in degrees, as raylib's camera takes it.</param>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float nearPlane, float farPlane)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180f, aspect, nearPlane, farPlane);
        var m = view * projection;
        // Planes from the columns of the row-vector view-projection (clip z from 0 to w).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalised(c4 + c1);
        right = Normalised(c4 - c1);
        bottom = Normalised(c4 + c2);
        top = Normalised(c4 - c2);
        near = Normalised(c3);
        far = Normalised(c4 - c3);
    }

    static Vector4 Normalised(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(left, c) >= -radius && Vector4.Dot(right, c) >= -radius
            && Vector4.Dot(bottom, c) >= -radius && Vector4.Dot(top, c) >= -radius
            && Vector4.Dot(near, c) >= -radius && Vector4.Dot(far, c) >= -radius;
    }
}
