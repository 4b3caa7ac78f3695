/*
 * Runs particle emitters inside a real game and checks the pool limit, removal after a one-shot
 * effect, flight direction and collisions. Each test sets up an emitter, advances the game by
 * fixed steps of 1/60 s, and reads the live particles or a log of collision callbacks. Lifetimes,
 * speeds and step counts are chosen together, so changing one usually means working out the others
 * again.
 */
using System.Numerics;

namespace Bladewave.Platform.Tests.Animation;

public class ParticleEmitterTests
{
    /// <summary>
    /// Keeps the name of the other object for each callback, in order, so repeated hits show up as
    /// repeated names.
    /// </summary>
    private sealed class HitLog : Behaviour
    {
        public readonly List<string> Hits = new();
        public override void OnParticleCollision(GameObject other) => Hits.Add(other.Name);
    }

    private static Game NewGame() => new(new GameOptions { RethrowBehaviourErrors = true, AudioOutput = new RecordingAudioOutput() });

    [Fact]
    public void The_pool_never_holds_more_than_max_particles()
    {
        using var game = NewGame();
        var emitter = game.CreateObject("fire").AddComponent<ParticleEmitter>();
        // The burst of 50 and the rate of 1000 a second both ask for far more than 5, and a 10 s
        // lifetime means no particle dies within the 30 steps (0.5 s).
        emitter.MaxParticles = 5;
        emitter.Rate = 1000f;
        emitter.LifetimeMin = emitter.LifetimeMax = 10f;
        emitter.Bursts = [new ParticleBurst { Time = 0f, Count = 50 }];
        game.Step(30);
        Assert.Equal(5, emitter.LiveCount);
        Assert.Equal(5, emitter.Live.Length);
    }

    [Fact]
    public void A_one_shot_removes_its_object_after_the_last_particle()
    {
        using var game = NewGame();
        var blood = game.CreateObject("Bluud");
        var emitter = blood.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.RemoveWhenDone = true;
        emitter.Rate = 0f;
        emitter.Duration = 0.1f;
        emitter.Bursts = [new ParticleBurst { Time = 0f, Count = 12 }];
        // Half a second is 30 steps. The burst appears on the first step, is still whole after 28,
        // and is gone after 32; the gap on both sides leaves room for float rounding.
        emitter.LifetimeMin = emitter.LifetimeMax = 0.5f;
        emitter.Gravity = 9.81f;
        game.Step();
        Assert.Equal(12, emitter.LiveCount);
        game.Step(27);
        Assert.False(blood.IsRemoved);
        Assert.Equal(12, emitter.LiveCount);
        game.Step(4);
        Assert.Equal(0, emitter.LiveCount);
        Assert.True(blood.IsRemoved);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, -1f)]
    public void Particles_fly_along_the_objects_facing(float yRotation, float expectedSign)
    {
        using var game = NewGame();
        var obj = game.CreateObject("sparks");
        obj.Transform.Rotation = new Vector3(0, yRotation, 0);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Direction = 0f;
        emitter.Spread = 0f;
        emitter.SpeedMin = emitter.SpeedMax = 6f;
        emitter.Rate = 60f;
        game.Step(10);
        // A particle still at x = 0 has sign 0 and would fail, so even the newest one must already
        // have moved.
        foreach (var p in emitter.Live) Assert.Equal(expectedSign, MathF.Sign(p.Position.X));
    }

    [Fact]
    public void A_particle_hitting_a_collider_tells_both_objects_and_dies()
    {
        using var game = NewGame();
        var effect = game.CreateObject("testps");
        var effectLog = effect.AddComponent<HitLog>();
        var emitter = effect.AddComponent<ParticleEmitter>();
        emitter.Collide = true;
        emitter.Direction = 0f;
        emitter.Spread = 0f;
        // At 30 units a second a particle covers the 3 units to the player in 0.1 s, about 6
        // steps, well within the 20 run below.
        emitter.SpeedMin = emitter.SpeedMax = 30f;
        emitter.LifetimeMin = emitter.LifetimeMax = 2f;
        emitter.Rate = 0f;
        emitter.Bursts = [new ParticleBurst { Time = 0f, Count = 3 }];
        emitter.Looping = false;

        var player = game.CreateObject("Player");
        player.Transform.Position = new Vector3(3, 0, 0);
        player.AddComponent<BoxCollider>().Size = new Vector2(1, 2);
        var playerLog = player.AddComponent<HitLog>();
        // Stands behind the emitter, out of the particles' path, so its name must not appear in
        // the log.
        var wall = game.CreateObject("far wall");
        wall.Transform.Position = new Vector3(-3, 0, 0);
        wall.AddComponent<BoxCollider>();

        game.Step(20);
        Assert.Equal(["Player", "Player", "Player"], effectLog.Hits);
        Assert.Equal(["testps", "testps", "testps"], playerLog.Hits);
        // The 2 s lifetime is 120 steps, so after 20 the particles can only have gone because they
        // hit something.
        Assert.Equal(0, emitter.LiveCount);
    }
}
