namespace Korrin.Engine.Scene;

public sealed partial class GameWorld
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshCollider> _meshColliders = [];
    private readonly List<RenderTexture> _temporaryTextures = [];
    private bool _renderOrderDirty;

    /// <summary>The screen's size in pixels; none until a graphics backend is attached.</summary>
    public int ScreenWidth => Graphics?.ScreenWidth ?? 0;

    public int ScreenHeight => Graphics?.ScreenHeight ?? 0;

    /// <summary>True when the frame is drawn: a backend is attached and its window shows, with an area.</summary>
    public bool CanDraw => Graphics is { CanDraw: true } g && g.ScreenWidth > 0 && g.ScreenHeight > 0;

    /// <summary>What <see cref="Texture2D.ReadPixels"/> reads from; see <see cref="RenderTexture.active"/>.</summary>
    public RenderTexture? ActiveRenderTexture { get; set; }

    /// <summary>Released temporary textures waiting to be taken again.</summary>
    public int PooledTextureCount => _temporaryTextures.Count;

    /// <summary>The camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                Camera c = _cameras[i];
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.GameObject.Tag == "MainCamera")
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>Every renderer, sorted by sorting order then creation; backends skip the hidden ones.</summary>
    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            if (_renderOrderDirty)
            {
                _renderers.Sort(RendererOrder.Instance);
                _renderOrderDirty = false;
            }

            return _renderers;
        }
    }

    internal void AddRenderer(Renderer r)
    {
        _renderers.Add(r);
        _renderOrderDirty = true;
    }

    internal void RemoveRenderer(Renderer r) => _renderers.Remove(r);

    internal void MarkRenderOrderDirty() => _renderOrderDirty = true;

    internal RenderTexture TakeTemporaryTexture(int width, int height, int depth)
    {
        for (int i = 0; i < _temporaryTextures.Count; i++)
        {
            RenderTexture t = _temporaryTextures[i];
            if (t.width == width && t.height == height && t.depth == depth)
            {
                _temporaryTextures.RemoveAt(i);
                return t;
            }
        }

        return new RenderTexture(Math.Max(0, width), Math.Max(0, height), depth);
    }

    internal void ReturnTemporaryTexture(RenderTexture texture)
    {
        // What a temporary held is not kept once it is given back: the backend's copy goes now.
        texture.LetGo();

        if (_temporaryTextures.Contains(texture))
        {
            return;
        }

        // A window resized now and then leaves textures of old sizes; a couple are kept, the oldest go.
        const int kept = 2;
        _temporaryTextures.Add(texture);
        if (_temporaryTextures.Count > kept)
        {
            _temporaryTextures.RemoveAt(0);
        }
    }

    internal void AddCamera(Camera c) => _cameras.Add(c);

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddMeshCollider(MeshCollider c) => _meshColliders.Add(c);

    internal void RemoveMeshCollider(MeshCollider c) => _meshColliders.Remove(c);

    internal bool Raycast3D(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        for (int i = 0; i < _meshColliders.Count; i++)
        {
            if (_meshColliders[i].Raycast(ray, maxDistance, out RaycastHit h) && (!found || h.distance < hit.distance))
            {
                hit = h;
                found = true;
            }
        }

        return found;
    }

    private sealed class RendererOrder : IComparer<Renderer>
    {
        public static readonly RendererOrder Instance = new();

        public int Compare(Renderer? a, Renderer? b)
        {
            if (ReferenceEquals(a, b))
            {
                return 0;
            }

            int byOrder = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
