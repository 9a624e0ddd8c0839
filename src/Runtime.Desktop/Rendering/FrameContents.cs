using System.Numerics;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>One mesh to draw this frame, with its transform already in mirrored (GPU) space.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public GpuMesh Mesh;
    public Matrix4x4 Model;
    public Vector3 Center;
    public float Radius;
    /// <summary>The largest stretch of the object's transform, for the parts' bounding spheres.</summary>
    public float Scale;
    public int LayerBit;
}

internal struct CameraView
{
    public Camera Camera;
    public Vector3 Position;
    public Quaternion Rotation;
}

internal struct LightView
{
    public Light Light;
    public Vector3 Position;
    public Vector3 Direction;
}

/// <summary>
/// What the renderer found in a scene this frame: cameras in draw order, lights, meshes. Walks the hierarchy once,
/// building world matrices parent to child, and reuses its lists so a frame allocates nothing.
/// </summary>
internal sealed class FrameContents
{
    private readonly Func<Mesh, GpuMesh> _upload;
    private int _frame;

    public FrameContents(Func<Mesh, GpuMesh> upload) => _upload = upload;

    public List<DrawItem> Items { get; } = new();
    public List<CameraView> Cameras { get; } = new();
    public List<LightView> Lights { get; } = new();

    public void Gather(Scene scene, int frame)
    {
        _frame = frame;
        Items.Clear();
        Cameras.Clear();
        Lights.Clear();
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity);
        SortCamerasByOrder();
    }

    private void Visit(SceneObject o, in Matrix4x4 parent)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var t = o.Transform;
        var world = GpuSpace.Trs(t.LocalPosition, t.LocalRotation, t.LocalScale) * parent;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.enabled && r.Mesh != null && r.DrawnMaterial != null:
                    AddItem(r, o, world);
                    break;
                case Camera c when c.enabled:
                    Cameras.Add(new CameraView { Camera = c, Position = t.Position, Rotation = t.Rotation });
                    break;
                case Light l when l.enabled:
                    Lights.Add(new LightView { Light = l, Position = t.Position, Direction = t.Forward });
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, world);
    }

    private void AddItem(MeshRenderer r, SceneObject o, in Matrix4x4 world)
    {
        var mesh = _upload(r.Mesh!);
        mesh.LastUsedFrame = _frame;
        var model = GpuSpace.Mirror(world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        Items.Add(new DrawItem
        {
            Renderer = r,
            Material = r.DrawnMaterial!,
            Mesh = mesh,
            Model = model,
            Center = Vector3.Transform(GpuSpace.Mirror(mesh.Center), model),
            Radius = mesh.Radius * scale,
            Scale = scale,
            LayerBit = 1 << o.Layer,
        });
    }

    // Insertion sort: stable (equal orders keep scene order) and allocation-free; there are only a few cameras.
    private void SortCamerasByOrder()
    {
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            while (j >= 0 && Cameras[j].Camera.Order > c.Camera.Order)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
    }
}
