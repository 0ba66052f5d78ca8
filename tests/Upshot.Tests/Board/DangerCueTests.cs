using System.Numerics;
using Upshot.Core;
using Upshot.Engine;

namespace Upshot.Tests.Board;

/// <summary>The bottom line warns before the loss: a pulse that grows as the board nears it, one soft sound, calm again when the board moves away.</summary>
public class DangerCueTests
{
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(BattleCtrl.CellPitch, 0f)]
    [InlineData(BattleCtrl.CellPitch * 0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void The_cue_starts_a_row_from_the_line_and_grows_to_it(float room, float level) =>
        Assert.Equal(level, DangerCue.LevelFor(room), 3);

    [Fact]
    public void Near_the_line_it_pulses_and_sounds_once_and_it_calms_when_the_board_moves_away()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        f.Put(0, 2, 8);
        var b = f.Battle;
        var cue = f.H.World.FindObjectOfType<DangerCue>()!;
        var line = cue.line!;
        var calm = line.Color;
        var played = ((SilentAudioBackend)f.H.World.Audio.Backend).Played;
        played.Clear();
        f.H.Step(5);
        Assert.Equal(0f, cue.Level);

        // Just over half a row of room left; the board stays where it is put.
        b.boardTrans.Position -= new Vector3(0f, b.RoomAboveBottom() - (BattleCtrl.CellPitch * 0.4f), 0f);
        var seen = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            f.H.Step();
            seen.Add(line.Color.ToHex());
        }

        Assert.True(cue.Level > 0.4f, "no danger seen");
        Assert.True(seen.Count > 5, "the line does not pulse");
        Assert.Single(played, SoundSynthName);
        Assert.Equal(GameSate.WaittingInput, b.gameState);

        b.boardTrans.Position += new Vector3(0f, BattleCtrl.CellPitch * 2f, 0f);
        f.H.Step(2);
        Assert.Equal(0f, cue.Level);
        Assert.Equal(calm, line.Color);
    }

    private const string SoundSynthName = Upshot.Services.SoundSynth.Danger;
}
