using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Snake;
using Ballchain.Game.UI.Screen;

namespace Ballchain.Game.Level;

/// <summary>
/// The field on its own, a tool for looking at it (opened with --scene field-preview): the camera climbs at the
/// snake's speed through the generated lines with a snake length of 10, so blocks, walls, mixers, pickups and stars
/// pass by as in a run, and leave at the bottom.
/// </summary>
internal static class FieldPreviewScene
{
    public const string Name = "field-preview";

    public static void Build(SceneManager scenes)
    {
        var rig = ScreenRecipes.CreateCamera(scenes);
        rig.Camera.BackgroundColor = Color.FromHex("#1B1333");
        rig.Follow.Enabled = false; // the camera climbs on its own here
        BlockTemplates.CreateBlockSystems(scenes);
        SnakeTemplates.CreateBallSystems(scenes);
        var field = LevelRecipes.BuildField(scenes);
        // Richer than a run, so a short look shows every kind of line.
        field.Tuning.mixerDensity = 0.25f;
        field.Tuning.intervalBallProbability = 0.15f;
        field.Tuning.bonusDensity = 0.2f;
        LevelRecipes.CreateSpawner(scenes, rig.Camera);
        // A snake of ten held still below the screen: its length sets the block numbers.
        var paddle = SnakeTemplates.CreatePaddle(scenes, new Vector3(0f, -30f, 0f));
        paddle.startBallCount = 10;
        BallMovement.paused = true;
        rig.Camera.GameObject.AddComponent<Climb>();
    }

    /// <summary>Carries the camera up at a steady pace.</summary>
    private sealed class Climb : Component
    {
        public float Speed = 7f;

        protected override void Update() => Transform.Position += new Vector3(0f, Speed * Engine.Time.DeltaTime, 0f);
    }
}
