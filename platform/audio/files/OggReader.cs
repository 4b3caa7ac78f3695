/*
 * Decodes a whole Ogg Vorbis file from memory through NVorbis, block by block, and averages the
 * channels of each frame into one sample. Failures other than running out of memory leave as
 * SoundFileException, which SoundLibrary turns into a reported problem.
 */
using NVorbis;

namespace Bladewave.Platform;

/// <summary>Decodes Ogg Vorbis files, mixed down to mono.</summary>
internal static class OggReader
{
    public static DecodedSound Read(byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels < 1) throw new SoundFileException("the Vorbis stream has no channels");
            // The stream's own length only sizes the list in advance, capped at 16,777,216
            // entries; the list still grows beyond that if more samples arrive.
            var mono = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples, 1 << 24) : 1 << 16);
            var buffer = new float[4096 * channels];
            var perChannel = 1f / channels;
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // The count read covers all channels interleaved, so a stereo read of 8 values
                // yields 4 mono samples.
                for (var i = 0; i + channels <= read; i += channels)
                {
                    var sum = 0f;
                    for (var c = 0; c < channels; c++) sum += buffer[i + c];
                    mono.Add(sum * perChannel);
                }
            }
            if (mono.Count == 0) throw new SoundFileException("the Vorbis stream holds no samples");
            return new DecodedSound(mono.ToArray(), reader.SampleRate);
        }
        catch (SoundFileException) { throw; }
        // The decoder throws a variety of exception types on damaged input; each becomes a report.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SoundFileException($"not a readable Ogg Vorbis file ({e.Message})");
        }
    }
}
