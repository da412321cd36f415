using Concentus;
using Concentus.Enums;
using Kavrin.Engine.Audio;

namespace Kavrin.Tools.Meetings;

/// <summary>
/// The meeting's voice: while the device is in a room and not muted, the microphone is sent in Opus frames of 20 ms;
/// each other participant's frames pass a small jitter buffer to a voice of their own on the speaker.
/// </summary>
public sealed class MeetingVoice : Component
{
    public const int SampleRate = 48000;
    public const int FrameSamples = SampleRate / 50;

    // Played sound beyond this lags behind the speaker: it is dropped.
    private const int MaxQueued = SampleRate / 5;

    private readonly float[] _heard = new float[SampleRate];
    private readonly byte[] _packet = new byte[1275];
    private readonly Dictionary<int, (IOpusDecoder Decoder, JitterBuffer Buffer, IAudioVoice? Voice)> _speakers = [];
    private IOpusEncoder? _encoder;
    private int _filled;
    private bool _listening;

    public MeetingsUIController View { get; init; } = null!;

    /// <summary>The own voice is sent; the mute button turns it off and on.</summary>
    public bool Recording { get; private set; } = true;

    /// <summary>When each participant was last heard, by number, on the app's clock.</summary>
    public Dictionary<int, double> LastHeard { get; } = [];

    private static IRooms Rooms => MultiToolController.Rooms;

    /// <summary>Each change of the mute button mutes if the voice was sent, and sends it again if not.</summary>
    public void ChangeMuteStatus()
    {
        Recording = !Recording;
        View.MuteButton.Icon = Recording ? Icon.Mic : Icon.MicOff;
    }

    public void AfterLeaving()
    {
        Recording = true;
        View.MuteButton.SetIsOnWithoutNotify(false);
        View.MuteButton.Icon = Icon.Mic;
        foreach (var (_, _, voice) in _speakers.Values)
            voice?.Dispose();
        _speakers.Clear();
        LastHeard.Clear();
    }

    protected override void Start()
    {
        View.MuteButton.Changed.Subscribe(this, _ => ChangeMuteStatus());
        Rooms.VoiceReceived.Subscribe(this, Heard);
        Rooms.PlayerLeft.Subscribe(this, player =>
        {
            if (_speakers.Remove(player.Actor, out var left))
                left.Voice?.Dispose();
        });
    }

    protected override void Update()
    {
        var microphone = Device.Get<IMicrophone>();
        var talking = Rooms.State == RoomsState.InRoom && Recording && microphone.IsAvailable;
        if (talking != _listening)
            Listen(microphone, talking);
        if (talking)
            Send(microphone);
        foreach (var (_, buffer, voice) in _speakers.Values)
        {
            while (voice is not null && voice.Queued < MaxQueued && buffer.Next() is { } frame)
                voice.Write(frame);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
            Device.Get<IMicrophone>().Stop();
        AfterLeaving();
    }

    private void Listen(IMicrophone microphone, bool on)
    {
        _listening = on;
        _filled = 0;
        if (on)
        {
            _encoder ??= OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
            microphone.Start(SampleRate);
        }
        else
        {
            microphone.Stop();
        }
    }

    private void Send(IMicrophone microphone)
    {
        _filled += microphone.Read(_heard.AsSpan(_filled));
        var at = 0;
        while (_filled - at >= FrameSamples && _encoder is { } encoder)
        {
            var length = encoder.Encode(_heard.AsSpan(at, FrameSamples), FrameSamples, _packet, _packet.Length);
            if (length > 0)
                Rooms.SendVoice(_packet[..length]);
            at += FrameSamples;
        }

        _heard.AsSpan(at, _filled - at).CopyTo(_heard);
        _filled -= at;
    }

    private void Heard(int actor, byte[] packet)
    {
        if (!_speakers.TryGetValue(actor, out var speaker))
        {
            var output = Device.Get<ISpeaker>();
            speaker = (OpusCodecFactory.CreateDecoder(SampleRate, 1), new JitterBuffer(), output.IsAvailable ? output.Open(SampleRate, 1) : null);
            _speakers[actor] = speaker;
        }

        var frame = new float[FrameSamples];
        try
        {
            if (speaker.Decoder.Decode(packet, frame, FrameSamples, false) <= 0)
                return;
        }
        catch (Exception exception) when (exception is OpusException or ArgumentException or IndexOutOfRangeException)
        {
            // A broken frame from one participant is skipped; the next one plays.
            return;
        }

        speaker.Buffer.Push(frame);
        LastHeard[actor] = Time.Now;
    }
}
