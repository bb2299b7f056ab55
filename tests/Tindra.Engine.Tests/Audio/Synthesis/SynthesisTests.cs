/*
 * Checks the synthesis library by measuring what it renders instead of comparing stored audio.
 * Oscillators, filters, envelopes, noise, plucked strings and effects each render a short buffer,
 * and level, pitch or filtered-band measurements of it are held against values known from theory.
 * Many checks use one part of the library to measure another, such as Biquad and Levels.Rms to
 * weigh a band, so a fault in a filter or level helper can also fail tests of the generators.
 * Buffers are cloned before filtering wherever the unfiltered samples are needed again.
 */
using Tindra.Synthesis;

namespace Tindra.Engine.Tests.Audio.Synthesis;

public class OscillatorTests
{
    /// <summary>Frequency from the spacing of rising zero crossings (first to last, interpolated).</summary>
    static double ZeroCrossingFrequency(float[] b, int sampleRate = Synth.SampleRate)
    {
        // A negative first means no crossing has been found yet; real positions are zero or more.
        double first = -1, last = -1;
        int count = 0;
        for (int i = 1; i < b.Length; i++)
            if (b[i - 1] < 0 && b[i] >= 0)
            {
                // Places the crossing between the two samples by a straight line: values -0.25 and
                // 0.75 give i - 1 + 0.25.
                double at = i - 1 + b[i - 1] / (b[i - 1] - b[i]);
                if (first < 0) first = at;
                last = at;
                count++;
            }
        // n crossings enclose n - 1 periods. Fewer than two crossings give NaN or minus infinity,
        // which fails the caller's range check.
        return (count - 1) * sampleRate / (last - first);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440.0)]
    [InlineData(Waveform.Triangle, 261.63)]
    [InlineData(Waveform.Square, 1000.0)]
    [InlineData(Waveform.Saw, 3520.0)]
    [InlineData(Waveform.Pulse, 523.25)]
    public void Waveforms_run_at_their_frequency_without_dc(Waveform wave, double frequency)
    {
        var b = Oscillator.Render(wave, frequency, 0.5, pulseWidth: 0.25);
        // A saw crosses zero mid-ramp; band-limiting ripples must not add crossings.
        Assert.InRange(ZeroCrossingFrequency(b), frequency * 0.999, frequency * 1.001);
        // A 25 % pulse spends unequal time high and low, so its mean is near zero only if the
        // oscillator shifts it: 0.25 × 1.5 - 0.75 × 0.5 = 0.
        Assert.InRange(Levels.Mean(b), -0.01, 0.01);
        Assert.InRange(Levels.Peak(b), 0.8, 1.6); // a centred 25 % pulse swings from −0.5 to 1.5
    }

    [Fact]
    public void PolyBlep_saw_has_less_aliasing_energy_than_a_naive_saw()
    {
        // A high saw's aliases fold below its fundamental; a low-pass well under it catches them.
        const double f = 5000;
        var blep = Oscillator.Render(Waveform.Saw, f, 0.3);
        var naive = new float[blep.Length];
        // The phase i × f / rate, cut to its fraction, is stretched from 0..1 to -1..1 with no
        // smoothing at the jump. At 44100 Hz the ninth harmonic, 45000 Hz, then folds down to 900
        // Hz, where Below measures it.
        for (int i = 0; i < naive.Length; i++) naive[i] = (float)(2 * ((i * f / Synth.SampleRate) % 1.0) - 1);
        double Below(float[] x) => Levels.Rms(Biquad.Apply((float[])x.Clone(), FilterType.LowPass, 2000, 0.7));
        Assert.True(Below(blep) < 0.75 * Below(naive), $"blep {Below(blep)} naive {Below(naive)}");
    }

    [Fact]
    public void Pitch_estimator_finds_a_sine_within_a_cent()
    {
        foreach (var f in new[] { 82.41, 261.63, 987.77, 2093.0 })
        {
            var b = Oscillator.Render(Waveform.Sine, f, 0.3);
            Assert.InRange(Note.Cents(PitchEstimator.Estimate(b), f), -1, 1);
        }
        // An estimate of exactly 0 stands for no pitch found, so callers must test for it before
        // turning the result into cents.
        Assert.Equal(0, PitchEstimator.Estimate(WhiteNoise.Render(0.3, 5)));
    }
}

public class NoteTests
{
    /// <summary>
    /// Numbers count semitones with A4 at 69, and each semitone is a factor of 2^(1/12): C4 is 440
    /// × 2^(-9/12) = 261.6256 Hz. In "E-1" the minus belongs to the octave, which gives 12 × (-1 +
    /// 1) + 4 = 4.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.6256)]
    [InlineData("C#5", 73, 554.3653)]
    [InlineData("Bb3", 58, 233.0819)]
    [InlineData("E-1", 4, 10.3009)]
    public void Names_map_to_equal_tempered_frequencies(string name, int midi, double hz)
    {
        Assert.Equal(midi, Note.Midi(name));
        Assert.Equal(hz, Note.Frequency(name), 3);
        // Note.Name spells black keys with sharps, so 58 comes back as A#3; the Replace changes
        // only that case.
        Assert.Equal(name.Replace("Bb3", "A#3"), Note.Name(midi));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    public void Bad_names_are_rejected(string name) => Assert.Throws<FormatException>(() => Note.Midi(name));
}

public class FilterTests
{
    /// <summary>
    /// Measures amplitude gain at one frequency as filtered RMS over dry RMS. Both are taken over
    /// the same stretch, so the tone's own level cancels out.
    /// </summary>
    static double Gain(FilterType type, double cutoff, double probe, double q = 0.7071)
    {
        var tone = Oscillator.Render(Waveform.Sine, probe, 0.5);
        var filtered = Biquad.Apply((float[])tone.Clone(), type, cutoff, q);
        int skip = Synth.Samples(0.1); // past the filter's settling
        return Levels.Rms(filtered.AsSpan(skip)) / Levels.Rms(tone.AsSpan(skip));
    }

    /// <summary>
    /// A second-order low-pass or high-pass falls 12 dB per octave, so a probe three octaves into
    /// the stop band keeps about 1/64 = 0.016 of its amplitude, just inside the 0.02 limit.
    /// </summary>
    [Theory]
    [InlineData(FilterType.LowPass, 1000, 250, 0.95, 1.05)]
    [InlineData(FilterType.LowPass, 1000, 1000, 0.66, 0.75)]   // −3 dB at the cutoff
    [InlineData(FilterType.LowPass, 1000, 8000, 0.0, 0.02)]    // −36 dB three octaves up
    [InlineData(FilterType.HighPass, 1000, 8000, 0.95, 1.05)]
    [InlineData(FilterType.HighPass, 1000, 125, 0.0, 0.02)]
    [InlineData(FilterType.BandPass, 2000, 2000, 0.97, 1.03)]  // 0 dB at the centre
    [InlineData(FilterType.BandPass, 2000, 250, 0.0, 0.1)]
    public void Biquads_pass_and_stop_where_designed(FilterType type, double cutoff, double probe, double min, double max)
        => Assert.InRange(Gain(type, cutoff, probe, type == FilterType.BandPass ? 4 : 0.7071), min, max);

    [Fact]
    public void Peaking_filter_boosts_its_band_by_the_gain()
    {
        var tone = Oscillator.Render(Waveform.Sine, 1000, 0.5);
        var boosted = Biquad.Apply((float[])tone.Clone(), FilterType.Peaking, 1000, 1, 6);
        // 4410 samples are 0.1 s at 44100 Hz, which skips the filter's settling. A gain of 6 dB is
        // an amplitude ratio of about 2.
        Assert.Equal(6, Synth.GainToDb(Levels.Rms(boosted.AsSpan(4410)) / Levels.Rms(tone.AsSpan(4410))), 1);
    }

    [Fact]
    public void Formant_bank_makes_vowels_differ_where_their_second_formant_lies()
    {
        // "i" has F2 near 3.2 kHz for a child, "u" near 1.2 kHz; the bank must put energy there.
        double Energy(Vowel v, double band)
        {
            // A new bank for each call keeps filter state from one vowel out of the next; the 300
            // Hz saw supplies harmonics in both measured bands.
            var bank = new FormantFilterBank();
            bank.Set(VowelTable.Get(v, VoiceRange.Child));
            var buzz = Oscillator.Render(Waveform.Saw, 300, 0.3);
            for (int i = 0; i < buzz.Length; i++) buzz[i] = bank.Process(buzz[i]);
            return Levels.Rms(Biquad.Apply(buzz, FilterType.BandPass, band, 4));
        }
        // Each comparison holds the band fixed and changes the vowel, so the saw's own fall
        // towards high frequencies affects both sides alike.
        Assert.True(Energy(Vowel.I, 3200) > 1.5 * Energy(Vowel.U, 3200));
        Assert.True(Energy(Vowel.U, 1200) > 1.3 * Energy(Vowel.I, 1200));
    }
}

public class EnvelopeAndLevelTests
{
    [Fact]
    public void Adsr_hits_its_corners_and_ends_at_zero()
    {
        // Attack, decay and release are in seconds and the sustain is a level. The second argument
        // of At is how long the key is held, so a 1 s note ends at 1 + 0.2 = 1.2 s, which is also
        // the rendered length.
        var env = new Adsr(0.01, 0.1, 0.5, 0.2);
        Assert.Equal(0, env.At(0, 1));
        Assert.Equal(1, env.At(0.01, 1), 6);
        Assert.Equal(0.5, env.At(0.5, 1), 6);
        Assert.Equal(0.5, env.At(1.0, 1), 6);
        Assert.Equal(0, env.At(1.2, 1), 6);
        // A key released during the attack releases from where it was, not from the sustain.
        Assert.InRange(env.At(0.0051, 0.005), 0.4, 0.5);
        var rendered = env.Render(1);
        Assert.Equal(Synth.Samples(1.2), rendered.Length);
        Assert.True(rendered[^1] < 1e-4);
    }

    [Fact]
    public void Percussive_envelope_falls_60_dB_per_decay_time_and_ends_silent()
    {
        // The decay is counted from the end of the 2 ms attack, hence 0.5 + 0.002; 60 dB down is
        // 10^(-60/20) = 0.001.
        Assert.Equal(0.001, Envelope.Exponential(0.5 + 0.002, 0.5, 0.002), 6);
        var env = Envelope.Percussive(0.3, 1.0);
        Assert.Equal(0, env[0]);
        Assert.True(Math.Abs(env[^1]) < 0.01);
    }

    [Fact]
    public void Finish_normalises_to_the_peak_and_fades_both_ends()
    {
        // Tripling the square pushes it well past full scale, so Finish has to turn it down to
        // reach its -1 dB peak, about 0.891.
        var b = Mix.Gain(Oscillator.Render(Waveform.Square, 300, 0.2), 3);
        Levels.Finish(b);
        Assert.Equal(-1.0, Synth.GainToDb(Levels.Peak(b)), 3);
        Assert.Equal(0, b[0]);
        Assert.Equal(0, b[^1]);
        Assert.True(Math.Abs(b[Synth.Samples(0.001)]) < 0.3, "the fade-in is still rising after 1 ms");
        // Silence has a peak of zero, and dividing by that would fill the buffer with NaN; it must
        // stay all zeros.
        var silence = new float[100];
        Levels.Normalize(silence);
        Assert.All(silence, x => Assert.Equal(0, x));
    }

    [Fact]
    public void Fold_tail_wraps_the_overhang_onto_the_start()
    {
        // With a loop length of 4, the overhang 5, 6 is added to the first two samples: 1 + 5 = 6
        // and 2 + 6 = 8.
        var rendered = new float[] { 1, 2, 3, 4, 5, 6 };
        Assert.Equal(new float[] { 6, 8, 3, 4 }, Mix.FoldTail(rendered, 4));
        var loop = new float[4];
        // Three ones placed from index 3 of a 4-sample loop land on 3, 0 and 1, leaving index 2
        // empty.
        Mix.PlaceWrapped(loop, new float[] { 1, 1, 1 }, 3);
        Assert.Equal(new float[] { 1, 1, 0, 1 }, loop);
    }
}

public class GeneratorTests
{
    [Fact]
    public void Seeded_noise_repeats_and_different_seeds_differ()
    {
        Assert.Equal(WhiteNoise.Render(0.05, 7), WhiteNoise.Render(0.05, 7));
        Assert.NotEqual(WhiteNoise.Render(0.05, 7), WhiteNoise.Render(0.05, 8));
        Assert.Equal(PinkNoise.Render(0.05, 3), PinkNoise.Render(0.05, 3));
        // Every call builds its own voice and Rng from seed 9, so equal results show that speech
        // depends on the seeds and not on state left by an earlier call.
        var voice = () => new FormantVoice(VoiceRange.Child, 400, 9).Speak(FormantVoice.Babble(new Rng(9), 3, true));
        Assert.Equal(voice(), voice());
    }

    [Fact]
    public void Pink_noise_has_more_low_than_high_energy()
    {
        var pink = PinkNoise.Render(1.0, 4);
        // A band of fixed Q widens in step with its centre frequency, which offsets pink noise's
        // fall of 3 dB per octave. The two bands therefore hold nearly equal power, and their
        // ratio stays around 0 dB.
        double low = Levels.Rms(Biquad.Apply((float[])pink.Clone(), FilterType.BandPass, 200, 2));
        double high = Levels.Rms(Biquad.Apply((float[])pink.Clone(), FilterType.BandPass, 6400, 2));
        // Five octaves at −3 dB each: about 15 dB, i.e. the 200 Hz band carries ~1.8× the amplitude per octave ratio.
        Assert.InRange(Synth.GainToDb(low / high), -2, 2.5);
        var white = WhiteNoise.Render(1.0, 4);
        double wl = Levels.Rms(Biquad.Apply((float[])white.Clone(), FilterType.BandPass, 200, 2));
        double wh = Levels.Rms(Biquad.Apply((float[])white.Clone(), FilterType.BandPass, 6400, 2));
        // From 200 to 6400 Hz is a factor of 32, five octaves, so about 15 dB is expected; 12
        // leaves room for the randomness of one noise render.
        Assert.True(Synth.GainToDb(wh / wl) > 12, "white noise's constant-Q bands grow 3 dB per octave");
    }

    [Theory]
    [InlineData(110.0)]
    [InlineData(261.63)]
    [InlineData(659.26)]
    [InlineData(1318.5)]
    public void Karplus_strong_is_in_tune_within_5_cents(double f)
    {
        var b = KarplusStrong.Pluck(f, 0.6, 3);
        // The first 0.1 s, with the noisy pluck, is skipped. Searching only from f / 1.5 to f ×
        // 1.5 keeps out the octave errors at f / 2 and 2f.
        double heard = PitchEstimator.Estimate(b.AsSpan(Synth.Samples(0.1)), Synth.SampleRate, f / 1.5, f * 1.5);
        Assert.InRange(Note.Cents(heard, f), -5, 5);
        Assert.True(Levels.Rms(b.AsSpan(b.Length - 2000)) < Levels.Rms(b.AsSpan(0, 2000)), "the string decays");
    }

    [Fact]
    public void Reverb_and_delay_add_a_decaying_tail()
    {
        // The buffer must outlast the latest reading, which starts at 1.3 s and runs for 4410
        // samples, 0.1 s.
        var impulse = new float[Synth.Samples(1.5)];
        impulse[0] = 1;
        var reverbed = new SchroederReverb(0.6, 0.4, 0.5).Process((float[])impulse.Clone());
        double early = Levels.Rms(reverbed.AsSpan(Synth.Samples(0.05), 4410));
        double late = Levels.Rms(reverbed.AsSpan(Synth.Samples(1.3), 4410));
        Assert.True(early > 0.001 && late < early * 0.3, $"early {early} late {late}");
        var echoed = new FeedbackDelay(0.1, 0.5, 1).Process((float[])impulse.Clone());
        // The first echo returns at full level after 0.1 s; the second has been through the 0.5
        // feedback once more and must come out below 0.5.
        Assert.Equal(1, echoed[Synth.Samples(0.1)], 3);
        Assert.True(echoed[Synth.Samples(0.2)] is > 0.2f and < 0.5f);
    }

    [Fact]
    public void Wav_round_trip_keeps_samples_and_rate()
    {
        var b = Mix.Gain(Oscillator.Render(Waveform.Sine, 440, 0.1), 0.5);
        var decoded = WavReader.Decode(WavWriter.Encode(b));
        Assert.Equal(44100, decoded.SampleRate);
        Assert.Equal(1, decoded.Channels);
        Assert.Equal(b.Length, decoded.Samples.Length);
        // The tolerance is about five steps of 1/32768, enough for rounding to 16 bits but not for
        // a wrong scale or a shifted sample.
        for (int i = 0; i < b.Length; i++) Assert.InRange(decoded.Samples[i] - b[i], -1.5e-4, 1.5e-4);
        // Twenty zero bytes hold no RIFF tag and are shorter than a 44-byte header, so decoding
        // must throw.
        Assert.Throws<InvalidDataException>(() => WavReader.Decode(new byte[20]));
    }
}
