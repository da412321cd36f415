using Kavrin.Desktop.Audio;
using Kavrin.Engine.Audio;
using Kavrin.Tools.Notes;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kavrin.Journeys;

/// <summary>
/// A tone goes in through the desktop's own sound driver, writing to and reading from files in place of hardware: it
/// is recorded as a voice note, sent to the server, brought back after a restart and played, and comes out as it went in.
/// </summary>
public sealed class SoundDeviceJourney : IDisposable
{
    private const int Rate = RecordNoteAudio.maxFreq;
    private const double ToneLength = 1.5;

    private readonly TemporaryFolder _data = new();
    private readonly TemporaryFolder _sound = new();
    private readonly TestServer _server = new();
    private readonly List<string> _log = [];

    public void Dispose()
    {
        _server.Dispose();
        _sound.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_tone_recorded_through_the_sound_driver_is_played_back_from_the_server_with_its_pitch_and_length()
    {
        var (heard, played) = (Path.Combine(_sound.Path, "heard.raw"), Path.Combine(_sound.Path, "played.raw"));
        File.WriteAllBytes(heard, Tone.Pcm16(Tone.Sine(440, ToneLength, Rate)));
        // Heard much faster than real time, so that the capture is ahead of the held button whatever the machine.
        SdlAudio.UseFiles(heard, played, speed: 100);

        using (var app = Start())
        {
            NotesJourney.OpenPlacedHouse(app);
            JourneySteps.OpenTool(app, "Notes");
            app.Tap("Voice note");
            var recorder = NotesToolController.Instance.recordNoteAudio;
            app.Hold("Hold to record", 1.9, until: () => recorder.Captured >= 2);
            app.ShouldNotShow("Recording");
            app.TypeInto("Such as: check the lintel", "Hum");
            app.Tap("Continue");
            app.RunUntilIdle();
            app.Tap("Place");
            var note = NotesToolController.Instance.notesList.Single();
            app.RunUntil(() => note.APINoteId != -1);
            app.RunUntilIdle();
        }

        // Played in real time, which a busy machine's frames still keep ahead of, so that the driver never runs dry.
        SdlAudio.UseFiles(heard, played);
        using (var app = Start())
        {
            app.ShouldShow("Sample house");
            app.RunUntilIdle();
            NotesJourney.OpenPlacedHouse(app, signIn: false);
            JourneySteps.OpenTool(app, "Notes");
            NotesJourney.OpenRow(app, "Hum");
            app.ShouldShow("0:02");
            app.Tap("Play");
            app.ShouldShow("Pause");
            // The sound device plays in real time, which the test's clock may outrun on a busy machine.
            var playing = System.Diagnostics.Stopwatch.StartNew();
            while (!app.Shows("Play") && playing.Elapsed < TimeSpan.FromSeconds(30))
            {
                app.Run(0.1);
                Thread.Sleep(20);
            }

            app.ShouldShow("Play");
            // The device's own buffer still holds the end of the sound, which the driver writes out in real time:
            // the app runs until a quarter of a second of silence follows the tone in the file, however busy the machine.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            do
            {
                app.Run(0.1);
                Thread.Sleep(50);
            }
            while (!EndsInSilence(File.ReadAllBytes(played)) && waited.Elapsed < TimeSpan.FromSeconds(10));

            _log.AddRange(app.Log.Lines);
        }

        // The driver has written what it played in its own format, 16-bit stereo at 44,100 Hz, silence around the tone.
        Assert.Contains("Sound device: SDL_AUDIO_S16LE, 2 channels at 44100 Hz", _log);
        var output = Tone.FromPcm16(File.ReadAllBytes(played), channels: 2);
        Assert.InRange(Tone.Pitch(output, Rate), 435, 445);
        Assert.InRange(Tone.SoundingLength(output, Rate), ToneLength - 0.03, ToneLength + 0.03);
    }

    private static bool EndsInSilence(byte[] played)
    {
        var output = Tone.FromPcm16(played.AsSpan(0, played.Length / 4 * 4), channels: 2);
        return output.Length > Rate / 4 && Tone.SoundingLength(output, Rate) > 0 && Tone.SoundingLength(output[^(Rate / 4)..], Rate) == 0;
    }

    private AppDriver Start() => new(new()
    {
        DataFolder = _data.Path,
        Server = _server,
        Services = services => services
            .AddSingleton<IMicrophone>(provider => new SdlMicrophone(provider.GetRequiredService<ILoggerFactory>().CreateLogger("Sound")))
            .AddSingleton<ISpeaker>(provider => new SdlSpeaker(provider.GetRequiredService<ILoggerFactory>().CreateLogger("Sound"))),
    });
}
