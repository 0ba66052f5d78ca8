/*
 * Lays out the home screen in one pass, in two layers. World sprites come first: three stacked
 * blocks, an arrow and an 8 below them, parented to one root object. The canvas texts and the play
 * button follow. The root also carries the controllers: BootCtrl is added before anything is
 * drawn, HomeCtrl last, because it is handed the finished button.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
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

        // A column of the ceiling with a shot on its way up.
        int[] numbers = [2, 4, 8];
        for (var i = 0; i < numbers.Length; i++)
        {
            // Blocks run downwards in steps of 2.44, giving y = 3.4, 0.96 and -1.48; at 2.2 units
            // high, they leave gaps of 0.24.
            var y = 3.4f - (i * 2.44f);
            var block = Sprite(world, "Block" + numbers[i], "cell", new Vector3(0f, y, 0f), new Vector2(2.2f, 2.2f), ScenePalette.Ramp[i], SceneLayers.BlockBg, 0, root);
            // The digit is a child of the block and inherits its scale, so the reciprocal cancels
            // that out: a parent scale of 2 gives 0.5, and the product is 1. Without it the text
            // would stretch with the sprite.
            Text(world, "Digit", numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Zero, 1.05f, FontStyle.Bold, ScenePalette.Text, SceneLayers.BlockDigit, 0, block.GameObject)
                .Transform.LocalScale = new Vector3(1f / block.Transform.LocalScale.X, 1f / block.Transform.LocalScale.Y, 1f);
        }

        Sprite(world, "ShotTrail", "arrow_up", new Vector3(0f, -3.75f, 0f), new Vector2(0.9f, 1.2f), ScenePalette.Line.WithAlpha(0.8f), SceneLayers.Default, 0, root);
        // Ramp[2] is the colour the loop gave to the 8, so the shot matches the lowest block of
        // the column; change the number and the index together.
        var shot = Sprite(world, "Shot8", "cell", new Vector3(0f, -6.0f, 0f), new Vector2(2.2f, 2.2f), ScenePalette.Ramp[2], SceneLayers.BulletBlockBg, 0, root);
        Text(world, "Digit", "8", Vector3.Zero, 1.05f, FontStyle.Bold, ScenePalette.Text, SceneLayers.BulletBlockDigit, 0, shot.GameObject)
            .Transform.LocalScale = new Vector3(1f / shot.Transform.LocalScale.X, 1f / shot.Transform.LocalScale.Y, 1f);

        var canvas = Canvas.For(world);
        var title = UiFactory.CreateText(world, "Title", canvas.Root, "UPSHOT", 150f, ScenePalette.Text);
        title.Font = FontStyle.Bold;
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(1000f, 200f));
        var tagline = UiFactory.CreateText(world, "Tagline", canvas.Root, "Aim. Shoot. Merge.", 48f, ScenePalette.MutedText);
        Place(tagline.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -510f), new Vector2(1000f, 80f));

        var play = UiFactory.CreateImage(world, "PlayButton", canvas.Root, world.Sprites.Get("pill"), ScenePalette.Accent);
        play.Type = ImageType.Sliced;
        Place(play.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(560f, 160f));
        var label = UiFactory.CreateText(world, "Label", play.RectTransform, "PLAY", 64f, ScenePalette.AccentText);
        label.Font = FontStyle.Bold;
        var button = play.GameObject.AddComponent<Clickable>();
        var hint = UiFactory.CreateText(world, "Hint", canvas.Root, "Click Play, or press Enter", 34f, ScenePalette.MutedText);
        Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1000f, 60f));

        SaveProblemNotice.Build(world, canvas.Root, new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        // The button goes in through the setup callback, so it must exist before this line.
        root.AddComponent<HomeCtrl>(h => h.playButton = button);
    }
}
