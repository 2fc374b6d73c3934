using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>One-shot effect templates the play scene hands to its managers.</summary>
public static class SceneEffects
{
    /// <summary>A golden burst rising around the hero on a level-up; the copy removes itself.</summary>
    public static GameObject LevelUpTemplate()
    {
        var go = GameObject.CreateTemplate("LevelUpVFX");
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.8f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 36));
        p.Bursts.Add(new ParticleBurst(0.35f, 20));
        p.StartLifetime = 1.2f;
        p.StartSpeed = 3.2f;
        p.StartSize = 0.22f;
        p.StartColor = new Color(1f, 0.85f, 0.3f);
        p.ColorOverLifeEnd = new Color(1f, 1f, 0.8f, 0f);
        p.SizeOverLifeEnd = 0.3f;
        p.GravityModifier = -0.2f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 35f;
        p.ShapeRadius = 0.6f;
        p.SimulationSpace = SimulationSpace.World;
        p.MaxParticles = 64;
        go.AddComponent<TimedDestroy>().Seconds = 2.5f;
        return go;
    }
}
