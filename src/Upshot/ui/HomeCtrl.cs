using System.Numerics;
using Upshot.Engine;

namespace Upshot.UI;

/// <summary>The home screen: its play button (or Enter, or Space) loads the battle scene.</summary>
public sealed class HomeCtrl : Component
{
    public const string BattleScene = "Battle";

    /// <summary>The play button's picture; a press and release on it plays.</summary>
    public SpriteRenderer? playButton { get; set; }

    private Vector3 buttonScale = Vector3.One;
    private bool pressedOnButton;
    private bool loading;

    public void OnClickPlay()
    {
        if (loading)
        {
            return;
        }

        loading = true;
        World.Scenes.LoadScene(BattleScene);
    }

    protected override void Start()
    {
        if (playButton is not null)
        {
            buttonScale = playButton.Transform.LocalScale;
        }
    }

    protected override void Update()
    {
        if (World.Keyboard.WentDown(Key.Enter) || World.Keyboard.WentDown(Key.Space))
        {
            OnClickPlay();
            return;
        }

        if (playButton is null)
        {
            return;
        }

        var pointer = World.Pointer;
        if (pointer.Pressed)
        {
            pressedOnButton = IsOverButton(pointer.Position);
        }

        var held = pressedOnButton && pointer.IsDown && IsOverButton(pointer.Position);
        playButton.Transform.LocalScale = held ? buttonScale * 0.94f : buttonScale;

        if (pointer.Released)
        {
            var click = pressedOnButton && IsOverButton(pointer.Position);
            pressedOnButton = false;
            if (click)
            {
                OnClickPlay();
            }
        }
    }

    private bool IsOverButton(Vector2 screen)
    {
        var camera = World.MainCamera;
        if (camera is null || playButton is null)
        {
            return false;
        }

        var p = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return playButton.Bounds.Contains(new Vector2(p.X, p.Y));
    }
}
