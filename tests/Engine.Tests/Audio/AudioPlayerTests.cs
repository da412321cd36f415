/*
 * Plays clips in the test stage's simulated time and compares the samples that its voice received
 * with those of the clip, across a pause, a seek and the end, and without a speaker.
 */
using Kavrin.Engine.Audio;

namespace Kavrin.Engine.Tests.Audio;

public sealed class AudioPlayerTests
{
    private const int Rate = 8000;

    [Fact]
    public void A_clip_paused_and_sought_is_heard_once_from_each_place_and_then_ends()
    {
        using var stage = new TestStage();
        // A ramp from 0 to just under 1 with no value twice, so an equal sample proves an equal
        // place in the clip.
        var samples = Enumerable.Range(0, 2 * Rate).Select(index => index / (float)(2 * Rate)).ToArray();
        var player = SceneObject.Create("player").AddComponent(new AudioPlayer { Clip = new(samples, 1, Rate) });
        var finished = 0;
        player.Finished.Subscribe(player, () => finished++);

        player.Play();
        stage.Run(0.5);
        player.Pause();
        var pausedAt = player.Time;
        stage.Run(1);
        Assert.Equal(pausedAt, player.Time);
        Assert.InRange(pausedAt, 0.45, 0.55);

        player.Seek(1.5);
        player.Play();
        stage.RunUntil(() => !player.IsPlaying, 2);

        var played = stage.Audio.Voices.Single().Played;
        Assert.Equal(1, finished);
        Assert.Equal(0, player.Time);
        // About half a second from before the pause and the last half second after the seek: 4000
        // + 4000 samples, give or take 20.
        Assert.InRange(played.Count, (int)(pausedAt * Rate) + (Rate / 2) - 20, (int)(pausedAt * Rate) + (Rate / 2) + 20);
        // In order, with no sample twice: what the pause dropped was not heard, and the seek skipped the middle.
        Assert.Equal(samples[(int)(pausedAt * Rate) - 1], played[(int)(pausedAt * Rate) - 1]);
        Assert.Equal(samples[(int)(1.5 * Rate)], played[(int)(pausedAt * Rate)]);
    }

    [Fact]
    public void Without_a_speaker_nothing_plays_and_the_clip_stays_at_its_start()
    {
        using var stage = new TestStage();
        stage.Audio.HasSpeaker = false;
        var player = SceneObject.Create("player").AddComponent(new AudioPlayer { Clip = new(new float[Rate], 1, Rate) });

        player.Play();
        // Time passes here so that a clip running on unheard would show in Time.
        stage.Run(0.5);

        Assert.False(player.CanPlay);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
    }
}
