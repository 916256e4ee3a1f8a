namespace Korrin.Engine.Rendering;

/// <summary>
/// A small trail emitter: drops particles at its object's position at a steady rate; each shrinks and fades
/// over its lifetime. A start size of 0 emits invisible particles, which is how the game hides the trail.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = new Particle[64];
    private float _emitDebt;

    public float startSize = 0.3f;
    public float lifetime = 0.5f;
    public float rate = 40f;

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, AliveCount);

    protected override void Awake()
    {
        base.Awake();
        int needed = (int)MathF.Ceiling(rate * lifetime) + 2;
        if (needed > _particles.Length)
        {
            _particles = new Particle[needed];
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        int write = 0;
        for (int i = 0; i < AliveCount; i++)
        {
            Particle p = _particles[i];
            p.age += dt;
            if (p.age < lifetime)
            {
                _particles[write++] = p;
            }
        }

        AliveCount = write;
        _emitDebt += rate * dt;
        // Dropped where the object is drawn, so a trail behind a moving body starts at the body in the picture.
        Vec3 at = Transform.DrawnPosition;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (AliveCount < _particles.Length)
            {
                _particles[AliveCount++] = new Particle { position = at, size = startSize, age = 0f };
            }
        }
    }

    public struct Particle
    {
        public Vec3 position;
        public float size;
        public float age;
    }
}
