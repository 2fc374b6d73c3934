/*
 * Builds the camera rig first, since the hero needs its main camera and the joystick, then the
 * hero, and only then points the rig at the hero's camera target. Each result is stored on the
 * scene for the other builders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Player.Cameras;
using Game.Player.Combat;
using Game.Player.Hero;

namespace Game.Scenes;

// The hero at the spawn point, the camera rig that frames it and the joystick that drives it.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildHero(GamePlayScene s)
    {
        var rig = CameraRigBuilder.Build(null, s.Data);
        rig.Manager.baseEntrance = s.BaseEntrance;
        s.CameraRig = rig;
        s.MainCamera = rig.MainCamera;
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        s.Joystick = joystick;
        // With no map the hero starts at the world origin.
        var spawn = s.Map?.SpawnPoint.Position ?? Vector3.Zero;
        CombatBuilder.EnsurePools();
        var hero = HeroBuilder.Build(null, spawn + new Vector3(0f, 0.05f, 0f), s.Data, rig.MainCamera, joystick, parts =>
        {
            // HeroBuilder hands over the parts through this callback, so s.Combat is set from
            // inside the build; the merge is skipped when the animator has no controller.
            if (parts.Animator.Controller is { } controller)
            {
                HeroCombatAnimation.Merge(controller);
            }

            s.Combat = CombatBuilder.Attach(parts.Root, parts.Stats, parts.Weapons, parts.Controller, parts.Player);
        });
        CameraRigBuilder.Follow(rig, hero.CameraTarget);
        s.HeroParts = hero;
        s.Hero = hero.Root;
        s.Player = hero.Player;
        s.Stats = hero.Stats;
        s.Services.Setup(s.Upgrades, s.Data, hero.Player);
    }
}
