namespace Tindra.Engine.Audio.Decoding;

/// <summary>Interleaved float samples with their layout, as a decoder hands them back.</summary>
internal readonly record struct DecodedAudio(float[] Samples, int Channels, int SampleRate);
