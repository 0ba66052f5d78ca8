using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.UI;

/// <summary>The home screen: its play button (or Enter, or Space) loads the battle scene.</summary>
public sealed class HomeCtrl : Component
{
    public const string BattleScene = "Battle";

    private bool loading;

    /// <summary>The play button on the canvas.</summary>
    public Clickable? playButton { get; set; }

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
            playButton.Clicked += OnClickPlay;
        }
    }

    protected override void Update()
    {
        if (World.Keyboard.WentDown(Key.Enter) || World.Keyboard.WentDown(Key.Space))
        {
            OnClickPlay();
            return;
        }

        if (playButton is not null)
        {
            playButton.Transform.LocalScale = playButton.IsPressed ? new Vector3(0.94f, 0.94f, 1f) : Vector3.One;
        }
    }

    protected override void OnDestroy()
    {
        if (playButton is not null)
        {
            playButton.Clicked -= OnClickPlay;
        }
    }
}
