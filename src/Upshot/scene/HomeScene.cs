using System.Numerics;
using Upshot.Engine;
using Upshot.UI;
using static Upshot.Scene.SceneBuilder;

namespace Upshot.Scene;

/// <summary>The home screen: the title, a small column of blocks being shot into, and the play button.</summary>
public static class HomeScene
{
    public const string Name = "Home";

    public static void Build(World world)
    {
        Camera(world, ScenePalette.Background);
        var root = Object(world, "Home", Vector3.Zero);
        root.AddComponent<BootCtrl>();

        Text(world, "Title", "UPSHOT", new Vector3(0f, 7.2f, 0f), 2.3f, FontStyle.Bold, ScenePalette.Text, SceneLayers.Default, 0, root);
        Text(world, "Tagline", "Aim. Shoot. Merge.", new Vector3(0f, 5.3f, 0f), 0.75f, FontStyle.Regular, ScenePalette.MutedText, SceneLayers.Default, 0, root);

        // A column of the ceiling with a shot on its way up.
        int[] numbers = [2, 4, 8];
        for (var i = 0; i < numbers.Length; i++)
        {
            var y = 2.4f - (i * 2.44f);
            var block = Sprite(world, "Block" + numbers[i], "cell", new Vector3(0f, y, 0f), new Vector2(2.2f, 2.2f), ScenePalette.Ramp[i], SceneLayers.BlockBg, 0, root);
            Text(world, "Digit", numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Zero, 1.05f, FontStyle.Bold, ScenePalette.Text, SceneLayers.BlockDigit, 0, block.GameObject)
                .Transform.LocalScale = new Vector3(1f / block.Transform.LocalScale.X, 1f / block.Transform.LocalScale.Y, 1f);
        }

        Sprite(world, "ShotTrail", "arrow_up", new Vector3(0f, -5.1f, 0f), new Vector2(0.9f, 1.2f), ScenePalette.Line.WithAlpha(0.8f), SceneLayers.Default, 0, root);
        var shot = Sprite(world, "Shot8", "cell", new Vector3(0f, -7.0f, 0f), new Vector2(2.2f, 2.2f), ScenePalette.Ramp[2], SceneLayers.BulletBlockBg, 0, root);
        Text(world, "Digit", "8", Vector3.Zero, 1.05f, FontStyle.Bold, ScenePalette.Text, SceneLayers.BulletBlockDigit, 0, shot.GameObject)
            .Transform.LocalScale = new Vector3(1f / shot.Transform.LocalScale.X, 1f / shot.Transform.LocalScale.Y, 1f);

        var play = Sprite(world, "PlayButton", "pill", new Vector3(0f, -10.0f, 0f), new Vector2(6.4f, 1.85f), ScenePalette.Accent, SceneLayers.Effects, 0, root);
        Text(world, "Label", "PLAY", Vector3.Zero, 0.9f, FontStyle.Bold, ScenePalette.AccentText, SceneLayers.Effects, 1, play.GameObject)
            .Transform.LocalScale = new Vector3(1f / play.Transform.LocalScale.X, 1f / play.Transform.LocalScale.Y, 1f);
        Text(world, "Hint", "Click Play, or press Enter", new Vector3(0f, -11.7f, 0f), 0.5f, FontStyle.Regular, ScenePalette.MutedText, SceneLayers.Default, 0, root);

        root.AddComponent<HomeCtrl>(h => h.playButton = play);
    }
}
