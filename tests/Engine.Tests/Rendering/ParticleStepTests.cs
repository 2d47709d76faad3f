using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

/// <summary>
/// One simulation step against a plain model of it: each particle ages, the ones past their lifetime give their
/// place to the last one, the rest fall and move (carried with a local-space emitter), and the box holds them all.
/// </summary>
public sealed class ParticleStepTests : EngineTest
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    public void A_step_ages_removes_moves_and_bounds_every_particle_as_the_model_does(bool local, float gravity)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Seed = 7;
        ps.MaxParticles = 64;
        ps.EmissionRate = 120f;
        ps.LocalSpace = local;
        ps.GravityModifier = gravity;
        ps.Play();
        // Lifetimes and sizes that vary from one burst to the next, so particles die out of their order in the store.
        for (var i = 0; i < 30; i++)
        {
            ps.StartLifetime = 0.3f + i % 4 * 0.25f;
            ps.StartSize = 0.1f + i % 3 * 0.2f;
            ps.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            ps.Simulate(1f / 60f);
        }
        ps.Stop();
        Assert.True(ps.ParticleCount > 20);
        var steps = 0;
        while (ps.ParticleCount > 0)
        {
            var dt = steps % 2 == 0 ? 1f / 60f : 1f / 45f;
            var before = ps.Transform.Position;
            ps.Transform.Position = before + new Vector3(0f, 0.05f, 0.02f);
            var expected = Model(ps, dt, local ? ps.Transform.Position - before : Vector3.Zero);
            ps.Simulate(dt);
            Assert.Equal(expected, Enumerable.Range(0, ps.ParticleCount).Select(ps.GetParticle).ToList());
            if (expected.Count > 0)
            {
                var min = expected.Aggregate(new Vector3(float.PositiveInfinity), (m, p) => Vector3.Min(m, p.Position));
                var max = expected.Aggregate(new Vector3(float.NegativeInfinity), (m, p) => Vector3.Max(m, p.Position));
                var reach = new Vector3(expected.Max(p => p.Size * 0.71f));
                Assert.Equal(MeshBounds.FromMinMax(min - reach, max + reach), ps.Bounds);
            }
            steps++;
        }
        Assert.True(steps > 10);
        Assert.Equal(new MeshBounds(ps.Transform.Position, Vector3.Zero), ps.Bounds);
    }

    private static List<Particle> Model(ParticleSystem ps, float dt, Vector3 carried)
    {
        var list = Enumerable.Range(0, ps.ParticleCount).Select(ps.GetParticle).ToList();
        var gravity = new Vector3(0f, -9.81f * ps.GravityModifier * dt, 0f);
        var i = 0;
        while (i < list.Count)
        {
            var p = list[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt + carried;
            list[i] = p;
            i++;
        }
        return list;
    }
}
