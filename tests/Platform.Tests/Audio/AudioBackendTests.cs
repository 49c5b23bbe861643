/*
 * Checks what the audio system sends to its backend: voices handed over on a swap, updates sent
 * only on change, a bounded event history and a frame path that allocates nothing. Sources start
 * voices, Host advances the frames, and the recorder or a replacement backend shows what arrived.
 * Assigning AudioSystem.Backend redirects the output from then on, so a test that swaps it reads
 * the new backend instead of Rec.
 */
using Roamtown.Platform.Audio;

namespace Roamtown.Platform.Tests.Audio;

public class AudioBackendTests : AudioTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with a listener; without one,
    /// sources are heard at volume 0.
    /// </summary>
    public AudioBackendTests() => Listener();

    [Fact]
    public void Swapping_the_backend_moves_playing_voices_at_their_positions()
    {
        var s = Source(Clip("music", 3f));
        s.Play();
        Host.RunSeconds(1f);

        var next = new NullAudioBackend();
        AudioSystem.Backend = next;

        Assert.Empty(Rec.Voices);
        var moved = Assert.Single(next.Voices);
        Assert.Equal("music", moved.Clip.Name);
        // The voice had played for 1 s, so the new backend must start it near that position and
        // not at 0.
        Assert.InRange(moved.StartSeconds, 0.95f, 1.05f);
        Host.Step();
        Assert.Equal(1, next.FramesEnded);
    }

    [Fact]
    public void Updates_are_sent_only_when_a_voice_changes()
    {
        var counting = new CountingBackend();
        AudioSystem.Backend = counting;
        var s = Source(Clip("music", 3f));
        s.Play();
        Host.RunFrames(30);
        Assert.Equal(0, counting.Updates);

        s.Volume = 0.5f;
        // The repeated value is deliberate: setting the same volume again must not lead to a
        // second update.
        s.Volume = 0.5f;
        Host.RunFrames(5);
        Assert.Equal(1, counting.Updates);
    }

    [Fact]
    public void The_history_stays_bounded_on_long_runs()
    {
        var s = Source();
        var tick = Clip("tick", 0.01f);
        for (int i = 0; i < 3000; i++)
        {
            s.PlayOneShot(tick);
            Host.Step();
        }

        // With a start and a stop for each of 3000 shots there would be about 6000 events, so
        // staying within 4096 shows that old ones are dropped. The newest must survive, hence the
        // check on the last entry.
        Assert.InRange(Rec.Events.Count, 1, 4096);
        Assert.Equal(AudioEventKind.Stop, Rec.Events[^1].Kind);
    }

    [Fact]
    public void The_per_frame_path_allocates_nothing()
    {
        var sources = Enumerable.Range(0, 8).Select(i => Source(Clip("clip" + i, 0.3f), "s" + i)).ToArray();
        foreach (var s in sources)
        {
            s.Loop = true;
            s.SpatialBlend = 0.5f;
            s.Play();
            s.PlayOneShot(Clip("shot", 5f));
        }

        var mixer = new AudioMixer();
        var buffer = new float[2048];
        mixer.Start(1, Clip("mixed", 5f), 0f, new AudioVoiceState(1f, 1.3f, 0.2f, true, false, false));
        var system = AudioSystem.Instance;
        Host.RunFrames(3);

        // Changes a pitch and a position on each pass, so the voices really have new state to
        // send. 50 + 3 * 60 steps of 1/60 s come to about 3.8 s, inside the 5 s shots, and the
        // short clips loop.
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                sources[i % 8].Pitch = 0.5f + (i % 10) * 0.1f;
                sources[(i + 3) % 8].Transform.Position = new System.Numerics.Vector3(i, 0f, 0f);
                system.OnAnimate(1f / 60f);
                mixer.Mix(buffer);
            }
        }

        // A short pass first: the runtime's first-call work (JIT, lazy statics) is not the per-frame path.
        // Both passes stay within the clips' length, so no voice ends while measuring.
        Frames(50);
        // The quietest of three passes: a loaded machine can move the runtime's late tier-up work into one pass,
        // while a real per-frame allocation shows in every pass.
        long least = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            // This counter covers the current thread only, which works because Frames calls
            // OnAnimate and Mix directly on it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
    }

    /// <summary>
    /// Ignores the sound and counts Update calls alone, so starting or stopping a voice does not
    /// disturb the number under test.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        public int Updates;

        public string Name => "counting";

        public bool IsAudible => false;

        public void Start(int voice, AudioClip clip, float startSeconds, in AudioVoiceState state)
        {
        }

        public void Update(int voice, in AudioVoiceState state) => Updates++;

        public void Stop(int voice)
        {
        }

        public void EndFrame()
        {
        }
    }
}
