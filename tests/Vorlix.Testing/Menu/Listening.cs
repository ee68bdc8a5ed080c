namespace Vorlix.Testing;

/// <summary>Hearing what a device plays.</summary>
public static class Listening
{
    extension(TestDevice device)
    {
        /// <summary>Runs for a while and gives the root mean square of what the mixer put out.</summary>
        public double Loudness(float seconds)
        {
            var samples = new float[SoundOutput.SampleRate / Runtime.FramesPerSecond * SoundOutput.Channels];
            var frames = (int)(seconds * Runtime.FramesPerSecond);
            var energy = 0.0;
            for (var frame = 0; frame < frames; frame++)
            {
                device.Step();
                device.Runtime.Sound.Render(samples);
                energy += samples.Sum(sample => (double)sample * sample);
            }

            return Math.Sqrt(energy / frames / samples.Length);
        }
    }
}
