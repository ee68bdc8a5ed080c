/*
 * Feeds the runtime's sound to SDL by callback. The constructor opens a stream on the default
 * device, and SDL then calls Fill whenever the stream wants data. Fill is static, so it reaches
 * the SoundOutput through a GCHandle passed as a pointer.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Vorlix.Desktop;

/// <summary>Plays the runtime's sound on the default device. Without one the game is silent.</summary>
internal sealed unsafe class Speaker : IDisposable
{
    private const int ChunkSamples = 512 * SoundOutput.Channels;

    private readonly SDL_AudioStream* stream;
    /// <summary>
    /// Not readonly, because Dispose changes the struct and would otherwise work on a copy.
    /// </summary>
    private GCHandle<SoundOutput> output;

    public Speaker(Runtime runtime)
    {
        output = new GCHandle<SoundOutput>(runtime.Sound);
        var format = new SDL_AudioSpec
        {
            format = SDL_AUDIO_F32,
            channels = SoundOutput.Channels,
            freq = SoundOutput.SampleRate,
        };
        QuietAlsa.Install();
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            stream = SDL_OpenAudioDeviceStream(
                SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Fill, GCHandle<SoundOutput>.ToIntPtr(output));

        if (stream is null)
            runtime.Host.Log(LogLevel.Info, $"[Desktop] No sound device, so the game plays silently ({SDL_GetError()})");
        else
            SDL_ResumeAudioStreamDevice(stream);
    }

    public void Dispose()
    {
        // The stream goes first: Fill reads the handle for as long as the stream can call it.
        SDL_DestroyAudioStream(stream);
        output.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(IntPtr output, SDL_AudioStream* stream, int bytesNeeded, int bytesInAll)
    {
        var chunk = stackalloc float[ChunkSamples];
        // Whole chunks are written, so the last may overshoot: with two channels a chunk is 4096
        // bytes, and a request for 5000 gets 8192. The surplus stays queued in the stream.
        for (; bytesNeeded > 0; bytesNeeded -= ChunkSamples * sizeof(float))
        {
            GCHandle<SoundOutput>.FromIntPtr(output).Target.Render(new Span<float>(chunk, ChunkSamples));
            SDL_PutAudioStreamData(stream, (IntPtr)chunk, ChunkSamples * sizeof(float));
        }
    }
}
