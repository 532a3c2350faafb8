/*
 * Checks audio sources, the listener and the mixer by reading the voices that a backend made for
 * the test reports. A source opens voices on the backend when it plays; stepping the host moves
 * their clocks and refreshes volume and pan, and the tests compare these with hand-worked values.
 * The mixer, the listener settings and the active backend are static, shared state, so the order
 * in which host and backend are set up matters, and the last test checks that a new host resets
 * the settings.
 */
using Vantorra.Engine.Audio;

namespace Vantorra.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NullAudioBackend _backend = new();
    /// <summary>
    /// 22050 samples at 44100 per second, so the clip lasts 30 frames at normal pitch. It is shared
    /// by the tests and only read.
    /// </summary>
    private static readonly AudioClip Half = new("half", new float[22050], 44100);   // 0.5 s

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the backend is put
    /// in place.
    /// </summary>
    public AudioSourceTests() => AudioSystem.backend = _backend;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while it is set up, so that the clip, place and playOnAwake are in
    /// force when the source is first enabled. A null clip means the half-second one.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false, Vector3 at = default)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        go.transform.position = at;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip ?? Half;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Fails with a clear message when the source has no voice, so a test cannot go on to compare a
    /// default state.
    /// </summary>
    private VoiceState VoiceOf(AudioSource s)
    {
        Assert.True(_backend.TryGetVoice(s.voice, out var v), "the source has no voice");
        return v;
    }

    /// <summary>
    /// The clip lasts 30 frames divided by the pitch: 30, 15 and 60. The frame counts sit one to
    /// either side of that end, and the loop runs for more than six lengths.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 29, true)]
    [InlineData(1f, false, 31, false)]
    [InlineData(2f, false, 14, true)]
    [InlineData(2f, false, 16, false)]
    [InlineData(0.5f, false, 59, true)]
    [InlineData(1f, true, 200, true)]
    public void A_clip_plays_for_its_length_over_pitch_and_a_loop_keeps_going(float pitch, bool loop, int frames, bool playing)
    {
        var s = Source();
        s.pitch = pitch;
        s.loop = loop;
        s.Play();
        Assert.True(s.isPlaying);
        _host.Step(frames);
        Assert.Equal(playing, s.isPlaying);
        if (playing) Assert.InRange(s.time, 0f, Half.length);
        else Assert.Equal(0, _backend.voiceCount);
    }

    [Fact]
    public void Play_restarts_stop_ends_and_pause_freezes_the_clock()
    {
        var s = Source();
        s.Play();
        _host.Step(12);
        Assert.Equal(0.2f, s.time, 3);
        s.Play();
        Assert.Equal(0f, s.time);
        // Playing again replaces the voice instead of adding a second one.
        Assert.Equal(1, _backend.voiceCount);

        _host.Step(6);
        s.Pause();
        Assert.False(s.isPlaying);
        // 60 frames are twice the clip's length, so an unpaused voice would have ended by now.
        _host.Step(60);
        Assert.Equal(0.1f, s.time, 3);
        s.UnPause();
        Assert.True(s.isPlaying);
        _host.Step(6);
        Assert.Equal(0.2f, s.time, 3);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, _backend.voiceCount);
    }

    [Fact]
    public void Setting_time_before_play_starts_part_way_in()
    {
        var s = Source();
        s.time = 0.4f;
        s.Play();
        Assert.Equal(0.4f, s.time, 3);
        // Only 0.1 s, or 6 frames, is left after starting at 0.4 s, so the seventh is past the
        // end.
        _host.Step(7);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_scale_their_volume_and_end_on_their_own()
    {
        var s = Source();
        s.volume = 0.8f;
        var shot = new AudioClip("shot", new float[4410], 44100);   // 0.1 s
        s.PlayOneShot(shot, 0.5f);
        _host.Step(3);
        s.PlayOneShot(shot);
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal(3, _backend.voiceCount);
        _host.Step();
        var voices = _backend.voices;
        // The shots' own scale multiplies the source's volume: 0.8 times 0.5 is 0.4, and the
        // second shot and the main clip play at 0.8. The voices come in the order they were
        // started.
        Assert.Equal(new[] { 0.4f, 0.8f, 0.8f }, voices.Select(v => MathF.Round(v.volume, 3)));

        // The second shot is now 8 frames old and lasts 6, so both shots have ended and only the
        // main clip is left.
        _host.Step(7);
        Assert.Single(_backend.voices);
        Assert.Same(Half, _backend.voices[0].clip);
        s.Stop();
        s.PlayOneShot(shot);
        // A one-shot alone makes the source count as playing, even after Stop has ended the main
        // clip.
        Assert.True(s.isPlaying);
        _host.Step(7);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_full_source_drops_its_oldest_one_shot()
    {
        var s = Source();
        // Three more than the limit, with clips long enough that none ends by itself; the number
        // of voices must stay at the limit.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) s.PlayOneShot(Half);
        Assert.Equal(AudioSource.MaxOneShots, _backend.voiceCount);
    }

    [Fact]
    public void A_disabled_source_is_silent()
    {
        var s = Source();
        s.enabled = false;
        s.Play();
        s.PlayOneShot(Half);
        Assert.Equal(0, _backend.voiceCount);
        Assert.False(s.isPlaying);

        s.enabled = true;
        s.Play();
        s.PlayOneShot(Half);
        Assert.Equal(2, _backend.voiceCount);
        // Disabling ends the main voice and the one-shot at once, without waiting for a frame.
        s.enabled = false;
        Assert.Equal(0, _backend.voiceCount);

        s.enabled = true;
        s.gameObject.SetActive(false);
        s.Play();
        Assert.Equal(0, _backend.voiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_each_time_the_source_is_enabled()
    {
        var s = Source(playOnAwake: true);
        Assert.True(s.isPlaying);
        _host.Step(60);
        Assert.False(s.isPlaying);
        // The clip ran out before this, so only being enabled again can start it.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);

        var quiet = Source(playOnAwake: false);
        Assert.False(quiet.isPlaying);
    }

    [Fact]
    public void Copies_of_a_template_get_voices_of_their_own_and_destroying_one_stops_it()
    {
        var template = GameObject.CreateTemplate("gun");
        var src = template.AddComponent<AudioSource>();
        src.clip = Half;
        src.loop = true;
        // Nothing calls Play: the copies start as they are created, through the default of
        // playOnAwake. A count of 2 shows that the template itself stays silent.
        var a = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        var b = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        Assert.Equal(2, _backend.voiceCount);
        Assert.NotEqual(a.voice, b.voice);

        EngineObject.Destroy(a.gameObject);
        _host.Step();
        Assert.Equal(1, _backend.voiceCount);
        Assert.True(b.isPlaying);
    }

    [Fact]
    public void Slowing_the_game_does_not_slow_its_sounds()
    {
        var s = Source();
        Time.timeScale = 0.001f;
        s.Play();
        // One frame more than the clip's length in real time. On the scaled clock almost nothing
        // would have passed.
        _host.Step(31);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Loudness_multiplies_source_group_master_and_listener_volumes()
    {
        var fx = Source();
        var music = Source();
        music.group = AudioGroup.Music;
        fx.volume = 0.8f;
        // Both loop so that their voices outlast the steps below.
        fx.loop = music.loop = true;
        fx.Play();
        music.Play();

        AudioListener.volume = 0.5f;
        AudioMixer.effectsVolume = 0.5f;
        AudioMixer.musicVolume = 0.25f;
        _host.Step();
        // 0.8 source times 0.5 effects times 0.5 listener is 0.2. For the music it is 1 times 0.25
        // times 0.5, and the master volume later halves that to 0.0625.
        Assert.Equal(0.2f, VoiceOf(fx).volume, 4);
        Assert.Equal(0.125f, VoiceOf(music).volume, 4);

        AudioMixer.masterVolume = 0.5f;
        fx.mute = true;
        _host.Step();
        Assert.Equal(0f, VoiceOf(fx).volume);
        Assert.Equal(0.0625f, VoiceOf(music).volume, 4);

        // Values above 1 are cut to 1.
        AudioListener.volume = 7f;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Listener_pause_holds_every_source_that_does_not_ignore_it()
    {
        var game = Source();
        var menu = Source();
        menu.ignoreListenerPause = true;
        game.Play();
        menu.Play();
        _host.Step(6);
        AudioListener.pause = true;
        _host.Step(12);
        Assert.Equal(0.1f, game.time, 3);
        // The menu source has run for 6 + 12 frames, 0.3 s, while the other stands at its first 6.
        Assert.Equal(0.3f, menu.time, 3);
        Assert.True(VoiceOf(game).paused);

        // A source started during the pause gets a voice but must wait at 0 like the rest.
        var late = Source();
        late.Play();
        _host.Step(6);
        Assert.Equal(0f, late.time);

        AudioListener.pause = false;
        _host.Step(6);
        Assert.Equal(0.2f, game.time, 3);
    }

    private static AudioListener Ear(Vector3 at, Vector3 facing)
    {
        var go = new GameObject("ear");
        go.transform.position = at;
        go.transform.rotation = Rotation.LookRotation(facing);
        return go.AddComponent<AudioListener>();
    }

    /// <summary>
    /// x and z place the source in the ear's frame. At (3, 4) the distance is 5, so pan is 3/5 and
    /// gain 1/5. With flat at 0.5 the pan halves to 0.3, and the gain is midway between the 2D
    /// value 1 and 0.2, which is 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 1f, 0f)]      // right of the ear, within min distance
    [InlineData(-1f, 0f, -1f, 1f, 0f)]    // the mirror image
    [InlineData(0f, 4f, 0f, 0.25f, 0f)]   // straight ahead, 4 units: min/d
    [InlineData(0f, -4f, 0f, 0.25f, 0f)]  // behind
    [InlineData(3f, 4f, 0.6f, 0.2f, 0f)]  // 5 units away, ahead and to the right
    [InlineData(0f, 600f, 0f, 0f, 0f)]    // past max distance
    [InlineData(3f, 4f, 0.3f, 0.6f, 0.5f)]  // half 2D, half 3D
    [InlineData(3f, 4f, 0f, 1f, 1f)]      // 2D: place does not matter
    public void Positional_sources_fade_with_distance_and_pan_to_the_ears_side(float x, float z, float pan, float gain, float flat)
    {
        // Facing -Z, so the ear's right is -X: the cases are written in the ear's own frame.
        Ear(new Vector3(10f, 0f, 10f), -Vector3.UnitZ);
        var s = Source(at: new Vector3(10f - x, 0f, 10f - z));
        s.spatialBlend = 1f - flat;
        s.loop = true;
        s.Play();
        // Read before any frame has run: volume and pan must be right from the moment of Play, or
        // the first instant would sound at the wrong level.
        Assert.Equal(gain, VoiceOf(s).volume, 3);
        Assert.Equal(pan, VoiceOf(s).pan, 3);
        _host.Step();
        Assert.Equal(gain, VoiceOf(s).volume, 3);
        Assert.Equal(pan, VoiceOf(s).pan, 3);
    }

    [Fact]
    public void Pan_and_rolloff_follow_the_moving_listener_and_the_last_enabled_one()
    {
        var ear = Ear(Vector3.Zero, Vector3.UnitZ);
        var s = Source(at: new Vector3(2f, 0f, 0f));
        s.spatialBlend = 1f;
        s.rolloffMode = AudioRolloffMode.Linear;
        s.maxDistance = 11f;
        s.loop = true;
        s.Play();
        _host.Step();
        Assert.Equal(1f, VoiceOf(s).pan, 3);
        // Linear rolloff falls from 1 at distance 1 to 0 at 11: at distance 2 it is (11 - 2) / 10
        // = 0.9. The later distances of 6 and 3 give 0.5 and 0.8 in the same way.
        Assert.Equal(0.9f, VoiceOf(s).volume, 3);

        // The ear now looks along X at a source 6 units straight ahead, so the pan is centred.
        ear.transform.rotation = Rotation.LookRotation(Vector3.UnitX);
        ear.transform.position = new Vector3(-4f, 0f, 0f);
        _host.Step();
        Assert.Equal(0f, VoiceOf(s).pan, 3);
        Assert.Equal(0.5f, VoiceOf(s).volume, 3);

        var second = Ear(new Vector3(2f, 0f, -3f), -Vector3.UnitX);
        _host.Step();
        Assert.Same(second, AudioSystem.listener);
        Assert.Equal(1f, VoiceOf(s).pan, 3);     // facing -X, the ear's right is +Z
        Assert.Equal(0.8f, VoiceOf(s).volume, 3);
        // With the newer listener disabled, the earlier one must take over again.
        second.enabled = false;
        _host.Step();
        Assert.Same(ear, AudioSystem.listener);
        Assert.Equal(0f, VoiceOf(s).pan, 3);
    }

    [Fact]
    public void A_clip_played_at_a_point_is_positional_and_ends_with_its_clip()
    {
        Ear(Vector3.Zero, Vector3.UnitZ);
        AudioSource.PlayClipAtPoint(Half, new Vector3(-2f, 0f, 0f), 0.75f);
        var v = Assert.Single(_backend.voices);
        // No source is returned, so the voice is read from the backend. At distance 2 the gain is
        // 1/2, times 0.75; the point lies directly to the left.
        Assert.Equal(0.375f, v.volume, 3);
        Assert.Equal(-1f, v.pan, 3);
        _host.Step(31);
        Assert.Equal(0, _backend.voiceCount);
        // A null clip is ignored: no voice and no exception.
        AudioSource.PlayClipAtPoint(null, Vector3.Zero);
        Assert.Equal(0, _backend.voiceCount);
    }

    [Fact]
    public void A_new_host_silences_everything_and_restores_the_volumes()
    {
        var s = Source();
        s.loop = true;
        s.Play();
        // The settings are moved off their defaults first, so that the checks below can only pass
        // if the new host puts them back.
        AudioListener.volume = 0f;
        AudioListener.pause = true;
        AudioMixer.musicVolume = 0f;
        using (new HeadlessHost())
        {
            Assert.Equal(0, _backend.voiceCount);
            Assert.Equal(1f, AudioListener.volume);
            Assert.False(AudioListener.pause);
            Assert.Equal(1f, AudioMixer.musicVolume);
        }
    }
}
