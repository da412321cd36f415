using Kavrin.Engine.Audio;
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Notes;

/// <summary>
/// The voice note's recorder: it records from the microphone while the record button is held, in quarter seconds,
/// and plays the recording back. Without a microphone it records nothing and the editor says so.
/// </summary>
public sealed class RecordNoteAudio : Component
{
    /// <summary>What the microphone is asked for; a voice needs no more.</summary>
    public const int maxFreq = 44100;

    private const float Quarter = 0.25f;

    // The capture stops here; holding longer gives a recording whose end is silent.
    private const int LongestSeconds = 20;

    private readonly List<float> _capture = [];
    private readonly float[] _buffer = new float[4096];
    private bool _recording;

    public required AudioControls Controls { get; init; }

    /// <summary>The feedback shown while recording.</summary>
    public required PanelAnimation holdPanel { get; init; }

    public required PanelAnimation recordingPanel { get; init; }

    public required EventButton recordButton { get; init; }

    public NoteAudioPlayback? Playback { get; private set; }

    public bool micConnected { get; private set; }

    public bool stopRecording { get; private set; }

    /// <summary>The length held, in seconds; it counts in quarter seconds.</summary>
    public float recordTime { get; private set; }

    /// <summary>How much of the recording under way the microphone has delivered, in seconds.</summary>
    public double Captured => _capture.Count / (double)maxFreq;

    /// <summary>The last recording, or the sound last given to play.</summary>
    public AudioClip? audioClip
    {
        get => Playback?.audioClip;
        private set => Playback?.audioClip = value;
    }

    private static IMicrophone Microphone => Device.Get<IMicrophone>();

    public void StartRecordingAudio()
    {
        if (!micConnected || _recording)
            return;
        Playback?.Stop();
        _capture.Clear();
        Microphone.Start(maxFreq);
        _recording = true;
        // Nothing to play until the recording has ended.
        Controls.PlayStopButton.Interactable = Controls.slider.Interactable = false;
        StartRoutine(Recording());
    }

    public void EndRecordingAudio()
    {
        if (_recording)
            stopRecording = true;
    }

    /// <summary>Plays the given note's sound in the recorder, as the note's edit starts.</summary>
    public void FillEditAudioNote(AudioClip? clip)
    {
        audioClip = clip;
        recordTime = clip is null ? 0 : (float)clip.Length;
        Controls.timeText.Text = NoteAudioPlayback.Format(recordTime);
    }

    /// <summary>Back to an empty recorder, as a new voice note starts.</summary>
    public void Clear()
    {
        audioClip = null;
        recordTime = 0;
        Controls.timeText.Text = "00:00";
    }

    protected override void Start()
    {
        Playback = new NoteAudioPlayback(this, Object.AddComponent(new AudioPlayer()), Controls);
        recordButton.OnDown.Subscribe(this, StartRecordingAudio);
        recordButton.OnUp.Subscribe(this, EndRecordingAudio);
        micConnected = Microphone.IsAvailable;
        if (micConnected)
            return;
        Controls.timeText.Text = "00:" + ((int)recordTime).ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning("Microphone not connected!");
    }

    protected override void Update()
    {
        if (_recording)
            Drain();
    }

    protected override void OnDestroy()
    {
        if (_recording)
            Microphone.Stop();
    }

    private IEnumerator<Wait> Recording()
    {
        holdPanel.Settle(false);
        recordingPanel.Settle(true);
        holdPanel.Settle(true);
        var held = 0f;
        while (true)
        {
            if (stopRecording)
            {
                yield return Wait.EndOfFrame;
                break;
            }

            held += Quarter;
            Controls.timeText.Text = NoteAudioPlayback.Format(held);
            yield return Wait.Seconds(Quarter);
        }

        recordingPanel.Settle(false);
        holdPanel.Settle(false);
        stopRecording = false;
        Controls.slider.Interactable = true;
        Controls.PlayStopButton.Interactable = Playback?.CanPlay ?? false;
        Drain();
        Microphone.Stop();
        _recording = false;
        var samples = new float[(int)(held * maxFreq)];
        _capture.CopyTo(0, samples, 0, Math.Min(samples.Length, _capture.Count));
        _capture.Clear();
        audioClip = new AudioClip(samples, 1, maxFreq);
        recordTime = held;
        Controls.timeText.Text = NoteAudioPlayback.Format(held);
    }

    private void Drain()
    {
        for (int count; (count = Microphone.Read(_buffer)) > 0;)
        {
            var room = (LongestSeconds * maxFreq) - _capture.Count;
            if (room > 0)
                _capture.AddRange(_buffer.AsSpan(0, Math.Min(count, room)));
        }
    }
}
