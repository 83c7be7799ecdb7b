using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Rendering;

/// <summary>Window-side effects: confetti on a dunk and dust on a knock-down, from a fixed pool (no allocation while playing).</summary>
internal sealed class ParticleField
{
    private const int CAPACITY = 600;
    private const float GRAVITY = -9.8f;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Axis;
        public float Angle;
        public float Spin;
        public float Size;
        public Vector4 Color;
        public float Age;
        public float Life;
        public bool Dust;
    }

    private static readonly Vector4[] s_confetti =
    [
        Color.FromHex("#FF5A5F").ToVector4(), Color.FromHex("#FFC93C").ToVector4(), Color.FromHex("#3DDC97").ToVector4(),
        Color.FromHex("#4EA8FF").ToVector4(), Color.FromHex("#B66DFF").ToVector4(), Color.FromHex("#FFFFFF").ToVector4(),
    ];

    private readonly Particle[] m_particles = new Particle[CAPACITY];
    private readonly Random m_random = new(7);
    private int m_count;

    public int Count => m_count;

    /// <summary>A burst of paper pieces shooting up from <paramref name="at"/>.</summary>
    public void Confetti(Vector3 at, int count = 140)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref Spawn();
            var dir = new Vector3(R(-1, 1), R(0.6f, 1.4f), R(-1, 1));
            p.Position = at + new Vector3(R(-0.3f, 0.3f), R(0, 0.3f), R(-0.3f, 0.3f));
            p.Velocity = dir * R(3.5f, 7.5f);
            p.Axis = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)) + new Vector3(0.01f));
            p.Angle = R(0, MathF.Tau);
            p.Spin = R(6, 16);
            p.Size = R(0.09f, 0.15f);
            p.Color = s_confetti[m_random.Next(s_confetti.Length)];
            p.Life = R(2.2f, 3.4f);
            p.Dust = false;
        }
    }

    /// <summary>A puff of dust rolling out along the floor around <paramref name="at"/>.</summary>
    public void Dust(Vector3 at, int count = 18)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref Spawn();
            float a = R(0, MathF.Tau);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            p.Position = new Vector3(at.X, 0.12f, at.Z) + dir * R(0.1f, 0.35f);
            p.Velocity = dir * R(0.8f, 2.2f) + new Vector3(0, R(0.2f, 0.9f), 0);
            p.Size = R(0.2f, 0.38f);
            p.Color = new Vector4(0.93f, 0.86f, 0.76f, 0.7f);
            p.Life = R(0.6f, 1.0f);
            p.Dust = true;
        }
    }

    public void Clear() => m_count = 0;

    public void Update(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                m_particles[i] = m_particles[--m_count];
                i--;
                continue;
            }
            if (p.Dust)
            {
                p.Velocity *= MathF.Exp(-3.5f * dt);
                p.Position += p.Velocity * dt;
            }
            else
            {
                // Paper: falls, but drag holds it back and it flutters.
                p.Velocity.Y += GRAVITY * 0.55f * dt;
                p.Velocity *= MathF.Exp(-1.6f * dt);
                if (p.Velocity.Y < -1.6f) p.Velocity.Y = -1.6f;
                p.Position += p.Velocity * dt + new Vector3(MathF.Sin(p.Age * 7 + p.Spin) * 0.4f * dt, 0, 0);
                if (p.Position.Y < 0.01f) { p.Position.Y = 0.01f; p.Velocity = Vector3.Zero; p.Spin = 0; }
                p.Angle += p.Spin * dt;
            }
        }
    }

    public void Emit(DrawList list, Vector3 cameraPosition)
    {
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            float t = p.Age / p.Life;
            if (p.Dust)
            {
                float s = p.Size * (0.6f + t * 1.4f);
                var c = p.Color;
                c.W *= (1 - t) * (1 - t);
                var m = Matrix4x4.CreateScale(s, s * 0.7f, s) * Matrix4x4.CreateTranslation(p.Position);
                list.AddMesh(new MeshDraw { Mesh = PrimitiveMesh.Sphere, World = m, Color = c, Surface = new Vector4(0, 0.15f, 0, 0), Depth = Vector3.Distance(p.Position, cameraPosition) }, true);
            }
            else
            {
                float fade = t > 0.8f ? (1 - t) / 0.2f : 1f;
                var m = Matrix4x4.CreateScale(p.Size, 0.006f, p.Size * 0.6f * fade) * Matrix4x4.CreateFromAxisAngle(p.Axis, p.Angle) * Matrix4x4.CreateTranslation(p.Position);
                list.AddMesh(new MeshDraw { Mesh = PrimitiveMesh.Cube, World = m, Color = p.Color, Surface = new Vector4(0, 0.25f, 0, 0) }, false);
            }
        }
    }

    private ref Particle Spawn()
    {
        int i = m_count < CAPACITY ? m_count++ : m_random.Next(CAPACITY);
        m_particles[i] = default;
        return ref m_particles[i];
    }

    private float R(float a, float b) => a + (float)m_random.NextDouble() * (b - a);
}
