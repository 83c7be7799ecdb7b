using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Rendering;

/// <summary>Window-side effects: confetti on a dunk and dust on a knock-down, from a fixed pool (no allocation while playing).</summary>
internal sealed class ParticleField
{
    /// <summary>Pieces alive at once at most; a new one past it replaces one at random.</summary>
    public const int CAPACITY = 600;

    /// <summary>Vertices of one piece of confetti (two triangles).</summary>
    public const int CONFETTI_VERTICES = 6;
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

    // an explicit static constructor makes the colours with the type, before the first field is made,
    // not at the first confetti (the dunk)
    static ParticleField() { }

    private static readonly Vector4[] s_confetti =
    [
        Color.FromHex("#FF5A5F").ToVector4(), Color.FromHex("#FFC93C").ToVector4(), Color.FromHex("#3DDC97").ToVector4(),
        Color.FromHex("#4EA8FF").ToVector4(), Color.FromHex("#B66DFF").ToVector4(), Color.FromHex("#FFFFFF").ToVector4(),
    ];

    private readonly Particle[] m_particles = new Particle[CAPACITY];
    /// <summary>
    /// With a fixed seed, the same calls in the same order give the same bursts on each run.
    /// </summary>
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
            // The small offset gives Normalize something to work with if all three draws come out
            // at zero.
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
            // Only x and z of the centre count; the puff starts at a fixed height just above y =
            // 0.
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
                // The last live particle fills the hole and i steps back, so the moved one is
                // still updated in this pass. This changes the array's order, which nothing here
                // relies on.
                m_particles[i] = m_particles[--m_count];
                i--;
                continue;
            }
            if (p.Dust)
            {
                // Exponential drag slows dust alike at any frame rate: after 0.2 s the speed is
                // down by exp(-0.7), to about half.
                p.Velocity *= MathF.Exp(-3.5f * dt);
                p.Position += p.Velocity * dt;
            }
            else
            {
                // Paper: falls, but drag holds it back and it flutters.
                p.Velocity.Y += GRAVITY * 0.55f * dt;
                p.Velocity *= MathF.Exp(-1.6f * dt);
                // Gravity against drag alone would level out near 5.39 / 1.6 = 3.4 units per
                // second; this cap holds the fall at 1.6.
                if (p.Velocity.Y < -1.6f) p.Velocity.Y = -1.6f;
                // Spin doubles as a phase, so that pieces of equal age do not sway together.
                p.Position += p.Velocity * dt + new Vector3(MathF.Sin(p.Age * 7 + p.Spin) * 0.4f * dt, 0, 0);
                if (p.Position.Y < 0.01f) { p.Position.Y = 0.01f; p.Velocity = Vector3.Zero; p.Spin = 0; }
                p.Angle += p.Spin * dt;
            }
        }
    }

    /// <summary>Adds the particles to the frame: confetti as lit paper squares in the list's solid
    /// batch, dust as soft camera-facing puffs among the sprites (no draw call per particle).</summary>
    public void Emit(DrawList list, Vector3 cameraPosition, Quaternion cameraRotation, Vector3 sunDirection)
    {
        var camRight = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var camUp = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var toSun = -Vector3.Normalize(sunDirection);
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            float t = p.Age / p.Life;
            if (p.Dust)
            {
                float s = p.Size * (0.6f + t * 1.4f);
                var c = p.Color;
                c.W *= (1 - t) * (1 - t);
                list.AddSprite(new SpriteDraw
                {
                    Sprite = DUST_SPRITE, Centre = p.Position, Right = camRight * s * 0.75f, Up = camUp * s * 0.6f,
                    Color = c, Order = 0, Depth = Vector3.Distance(p.Position, cameraPosition),
                });
            }
            else
            {
                float fade = t > 0.8f ? (1 - t) / 0.2f : 1f;
                var rot = Quaternion.CreateFromAxisAngle(p.Axis, p.Angle);
                var u = Vector3.Transform(Vector3.UnitX, rot) * (p.Size * 0.5f);
                var v = Vector3.Transform(Vector3.UnitZ, rot) * (p.Size * 0.3f * fade);
                var n = Vector3.Transform(Vector3.UnitY, rot);
                // paper lit by the sun on either face, with the glow it had as a lit piece
                float light = MathF.Min(1.25f, 0.72f + 0.45f * MathF.Abs(Vector3.Dot(n, toSun)));
                byte r = Byte(p.Color.X * light), g = Byte(p.Color.Y * light), b = Byte(p.Color.Z * light);
                var verts = list.ReserveSolid(CONFETTI_VERTICES);
                Put(verts, 0, p.Position - u - v, r, g, b); Put(verts, 1, p.Position + u - v, r, g, b); Put(verts, 2, p.Position + u + v, r, g, b);
                Put(verts, 3, p.Position - u - v, r, g, b); Put(verts, 4, p.Position + u + v, r, g, b); Put(verts, 5, p.Position - u + v, r, g, b);
            }
        }
    }

    public const string DUST_SPRITE = "soft";

    private static void Put(Span<RibbonVertex> verts, int i, Vector3 at, byte r, byte g, byte b)
    {
        ref var x = ref verts[i];
        x.Position = at;
        x.R = r; x.G = g; x.B = b; x.A = 255;
    }

    /// <summary>
    /// Rounds to the nearest step and clamps, which bright paper needs: white at light 1.17 gives
    /// 298 and is held at 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private ref Particle Spawn()
    {
        // A full pool reuses a random live slot instead of growing, so a new burst still shows.
        int i = m_count < CAPACITY ? m_count++ : m_random.Next(CAPACITY);
        // Clears what the slot's last particle left, above all Age, which the callers do not set.
        m_particles[i] = default;
        return ref m_particles[i];
    }

    private float R(float a, float b) => a + (float)m_random.NextDouble() * (b - a);
}
