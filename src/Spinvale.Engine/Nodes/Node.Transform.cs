using System.Numerics;

namespace Spinvale.Engine.Nodes;

public sealed partial class Node
{
    private const float Deg2Rad = MathF.PI / 180f;

    // The world matrix is kept until something above or at the node moves. A clean node has
    // clean ancestors (computing it computes them), so marking stops at a node already dirty.
    private Matrix4x4 _worldMatrix;
    private Matrix4x4 _worldInverse;
    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private uint _worldVersion;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition.Equals(value)) return;
            _localPosition = value;
            TransformChanged();
            if (LayoutDriven) World.LayoutChanged();
        }
    }

    /// <summary>Local rotation in degrees, as given (720 stays 720).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            if (_localEuler.Equals(value)) return;
            _localEuler = value;
            TransformChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale.Equals(value)) return;
            _localScale = value;
            TransformChanged();
        }
    }

    /// <summary>A layout group places this node: a move from elsewhere is undone by the next layout pass.</summary>
    internal bool LayoutDriven;

    /// <summary>Changes whenever the node's world matrix does (a cheap way to see that nothing moved).</summary>
    public uint WorldVersion
    {
        get
        {
            if (_worldDirty) _ = LocalToWorld;
            return _worldVersion;
        }
    }

    private void TransformChanged()
    {
        if (!_worldDirty) MarkWorldDirty();
    }

    internal void MarkWorldDirty()
    {
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!c._worldDirty) c.MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation => EulerToQuaternion(_localEuler);

    /// <summary>Local transform as a row-vector matrix: scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Most moves are translations: the scale and rotation part (three sines and cosines and
            // a product) is kept for the exact scale and angles it was made from.
            if (!_scaleRotationKept || !SameBits(_keptScale, _localScale) || !SameBits(_keptEuler, _localEuler))
            {
                _scaleRotation = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
                _keptScale = _localScale;
                _keptEuler = _localEuler;
                _scaleRotationKept = true;
            }
            return _scaleRotation * Matrix4x4.CreateTranslation(_localPosition);
        }
    }

    private Matrix4x4 _scaleRotation;
    private Vector3 _keptScale, _keptEuler;
    private bool _scaleRotationKept;

    // Bit for bit: -0 and 0 are equal numbers but need not give the same matrix.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _worldMatrix = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _worldDirty = false;
                _inverseDirty = true;
                _worldVersion++;
            }
            return _worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            var world = LocalToWorld;
            if (_inverseDirty)
            {
                _worldInverse = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorld);
        set
        {
            LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    /// <summary>Scale along the world axes, ignoring rotation (what a sprite's size on screen follows).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Quaternion Rotation => _parent == null ? LocalRotation : Quaternion.Concatenate(LocalRotation, _parent.Rotation);

    /// <summary>Sum of the Euler angles up the tree; exact for rotations about one axis.</summary>
    public Vector3 EulerAnglesApprox => _parent == null ? _localEuler : _localEuler + _parent.EulerAnglesApprox;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    internal void SetWorldMatrix(Matrix4x4 world)
    {
        var local = _parent == null ? world : world * _parent.WorldToLocal;
        if (Matrix4x4.Decompose(local, out var scale, out var rot, out var pos))
        {
            LocalPosition = pos;
            LocalScale = scale;
            LocalEulerAngles = QuaternionToEuler(rot);
        }
        else
        {
            LocalPosition = local.Translation;
        }
    }

    public static Quaternion EulerToQuaternion(Vector3 euler)
    {
        // Z first, then X, then Y.
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, euler.X * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * Deg2Rad);
        return Quaternion.Concatenate(Quaternion.Concatenate(qz, qx), qy);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of the Z-X-Y order above.
        var m = Matrix4x4.CreateFromQuaternion(q);
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(x, y, z) / Deg2Rad;
    }
}
