/*
 * Stores an object's pose relative to its parent and derives its world pose from that. World
 * setters convert through the parent and end in the local setters, which do nothing when the value
 * is unchanged. A real change runs MarkPoseDirty over the subtree, and WorldMatrix is rebuilt only
 * when next read. Rotation and LossyScale are not cached: each read climbs the parent chain.
 */
namespace Packline.Engine;

public sealed partial class SceneObject
{
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Setting the pose it already has changes nothing: its subtree keeps its cached matrices.
            if (localPosition == value)
            {
                return;
            }
            localPosition = value;
            MarkPoseDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized before the comparison, so (0, 0, 0, 2) counts as the identity and dirties
            // nothing if that is already set.
            var q = Quaternion.Normalize(value);
            if (localRotation == q)
            {
                return;
            }
            localRotation = q;
            MarkPoseDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
            {
                return;
            }
            localScale = value;
            MarkPoseDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        // Only the quaternion is stored, so angles read back may differ from those set, though
        // they describe the same rotation.
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: scale, rotate, translate).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // The leftmost factor applies first: with scale 2 and position (10, 0, 0), the
                // local point (1, 0, 0) becomes (2, 0, 0), then (12, 0, 0).
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = parent is null ? local : local * parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent is null ? localPosition : WorldMatrix.Translation;
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            // Undoes the parent's whole matrix: under a parent at (10, 0, 0) with scale 2 and no
            // rotation, world (14, 0, 0) is stored as local (2, 0, 0).
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        // The parent's inverse goes on the left so that parent.Rotation * localRotation gives
        // value again: under a parent yawed 90 degrees, a world yaw of 120 is stored as 30.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the object so its forward (+Z) axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Applies rotation only, so the vector keeps its length; TransformPoint also scales and
    /// translates.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter converts through the parent alone, so neither undoes the other.
        Rotation = rotation;
        Position = position;
    }

    private void MarkPoseDirty()
    {
        // Counted before the early return, so the version rises even while the matrix is still
        // stale. For the same reason a dirty object with children goes on down: each descendant's
        // version must rise too.
        poseVersion++;
        if (worldDirty && children.Count == 0)
        {
            return;
        }
        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkPoseDirty();
        }
    }
}
