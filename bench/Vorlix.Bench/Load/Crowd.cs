using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Ormtide.Backend;

namespace Vorlix.Bench;

/// <summary>Many players in pairs, each with a client and a connection of their own.</summary>
internal sealed class Crowd(Uri server, string folder) : IAsyncDisposable
{
    private const int ArrivingAtOnce = 32;

    private readonly ConcurrentQueue<Pair> idle = [];
    private readonly ConcurrentBag<BackendClient> clients = [];

    public async Task Gather(int matches)
    {
        var pairs = new Pair[matches];
        var arrivals = new ParallelOptions { MaxDegreeOfParallelism = ArrivingAtOnce };
        await Parallel.ForAsync(0, matches, arrivals, async (index, _) =>
        {
            var thread = new SerialContext();
            pairs[index] = new Pair(thread, Connect(2 * index, thread), Connect(2 * index + 1, thread));
            await pairs[index].Begin();
        });

        // Players do not move in the order in which their rows were stored.
        RandomNumberGenerator.Shuffle(pairs.AsSpan());
        Array.ForEach(pairs, idle.Enqueue);
    }

    /// <summary>Keeps so many turns under way; returns how long each took to reach the opponent.</summary>
    public async Task<List<TimeSpan>> Play(int inFlight, TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        var lanes = await Task.WhenAll(Enumerable.Range(0, inFlight).Select(async _ =>
        {
            List<TimeSpan> delays = [];
            while (clock.Elapsed < duration && idle.TryDequeue(out var pair))
            {
                delays.Add(await pair.TakeTurn());
                idle.Enqueue(pair);
            }
            return delays;
        }));
        return [.. lanes.SelectMany(delays => delays)];
    }

    public async ValueTask DisposeAsync() => await Parallel.ForEachAsync(clients, (client, _) => client.DisposeAsync());

    private BackendClient Connect(int index, SerialContext thread)
    {
        // Each client has an address of its own: the first reads of a shared Uri's host can race, and then a loopback
        // address may be taken for another.
        var address = new Uri(server.OriginalString);
        var options = new BackendOptions { Server = address, DataFolder = Path.Combine(folder, $"{index}") };
        var client = new BackendClient(options, thread);
        clients.Add(client);
        return client;
    }

    private sealed class Pair(SerialContext thread, params BackendClient[] seats)
    {
        private readonly string path = $"matches/{Guid.NewGuid()}";
        private readonly string[] ids = [.. seats.Select(seat => "tempPlayer_" + seat.DeviceId)];
        private TaskCompletionSource heard = new();
        private int turn;

        private int Mover => turn % 2;

        public Task<TimeSpan> Begin() => thread.Run(() =>
        {
            foreach (var (index, seat) in seats.Index())
            {
                seat.Database.ClaimGuest(ids[index]);
                seat.Database.At(path).Listen(record => Hear(index, record));
            }
            return Write();
        });

        public Task<TimeSpan> TakeTurn() => thread.Run(() =>
        {
            turn++;
            return Write();
        });

        private async Task<TimeSpan> Write()
        {
            heard = new TaskCompletionSource();
            long start = Stopwatch.GetTimestamp();
            var stored = seats[Mover].Database.At(path).Set(SampleRecord.For(ids[0], ids[1], turn));
            await await Task.WhenAny(heard.Task, stored);
            await heard.Task;
            var delay = Stopwatch.GetElapsedTime(start);
            await stored;
            return delay;
        }

        private void Hear(int seat, Snapshot record)
        {
            if (seat != Mover && record["playerLastTurnTimer"].AsInt() == turn)
                heard.TrySetResult();
        }
    }
}
