using Kavrin.Engine.Audio;

namespace Kavrin.Tools.Notes;

/// <summary>
/// Plays a sound note with its controls, the same in the recorder and the viewer: the button plays and pauses, the
/// time counts up in whole seconds, and letting go of the slider plays from where it was left.
/// </summary>
public sealed class NoteAudioPlayback
{
    private const float Tick = 0.1f;

    private readonly Component _owner;
    private readonly AudioPlayer _audioSource;
    private readonly AudioControls _controls;
    private bool _checkingForPlay;

    public NoteAudioPlayback(Component owner, AudioPlayer audioSource, AudioControls controls)
    {
        (_owner, _audioSource, _controls) = (owner, audioSource, controls);
        controls.PlayStopButton.Clicked.Subscribe(owner, () => owner.StartRoutine(PlayStopAudioNote()));
        controls.slider.Changed.Subscribe(owner, changeAudioTime);
    }

    public AudioClip? audioClip
    {
        get => _audioSource.Clip;
        set
        {
            playingAudio = false;
            _audioSource.Clip = value;
            _controls.slider.SetValueWithoutNotify(0);
            _controls.ShowPlaying(false);
        }
    }

    public bool playingAudio { get; private set; }

    /// <summary>Whether the device can play at all; without, the button stays but plays nothing.</summary>
    public bool CanPlay => _audioSource.CanPlay;

    /// <summary>Minutes and two-digit seconds, the seconds taken up to the next whole one: 62.2 s is 1:03.</summary>
    public static string Format(double seconds)
    {
        var whole = (int)Math.Ceiling(Math.Max(0, seconds - 1e-6));
        return $"{whole / 60}:{whole % 60:D2}";
    }

    /// <summary>Pauses and goes back to the start, as when another note is shown.</summary>
    public void Stop()
    {
        playingAudio = false;
        _audioSource.Stop();
        _controls.slider.SetValueWithoutNotify(0);
        _controls.ShowPlaying(false);
    }

    private IEnumerator<Wait> PlayStopAudioNote()
    {
        var from = _audioSource.Time;
        yield return Wait.EndOfFrame;
        if (playingAudio)
        {
            _audioSource.Pause();
            playingAudio = false;
            yield break;
        }

        if (_audioSource.Clip is null || !_audioSource.CanPlay)
            yield break;
        _audioSource.Seek(from);
        _audioSource.Play();
        playingAudio = true;
        _controls.ShowPlaying(true);
        while (playingAudio)
        {
            yield return Wait.Seconds(Tick);
            if (!playingAudio)
                break;
            _controls.timeText.Text = Format(_audioSource.Time);
            _controls.slider.SetValueWithoutNotify(_audioSource.Length > 0 ? (float)(_audioSource.Time / _audioSource.Length) : 0);
            // The player ends by itself at the clip's end; a held slider takes over the time.
            if (_controls.audioSelector.isSelected || !_audioSource.IsPlaying)
                playingAudio = false;
        }

        _controls.ShowPlaying(false);
    }

    // The playback's own moves of the slider come without notice; only the user's, while held, seek.
    private void changeAudioTime(float value)
    {
        if (!_controls.audioSelector.isSelected || _audioSource.Clip is null)
            return;
        if (!_checkingForPlay)
            _owner.StartRoutine(checkPlayAgain());
        _audioSource.Seek(_audioSource.Length * value);
        _controls.timeText.Text = Format(_audioSource.Length * value);
    }

    private IEnumerator<Wait> checkPlayAgain()
    {
        _checkingForPlay = true;
        while (_controls.audioSelector.isSelected)
            yield return Wait.Seconds(Tick);
        _owner.StartRoutine(PlayStopAudioNote());
        _checkingForPlay = false;
    }
}
