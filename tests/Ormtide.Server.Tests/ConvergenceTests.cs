/*
 * Runs random steps against a live server and, beside it, against a JsonObject that serves as the
 * model. Perform applies a step to both and returns the device's task; the test then restores the
 * connections, checks each outcome and compares the pruned model with a fresh read and with what
 * the listeners saw last. Put and Pruned give the model the database's rule that nulls and empty
 * maps do not exist. One stage serves all samples, so each sample first clears the node and they
 * run on a single thread.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Ormtide.Server.Tests;

/// <summary>
/// Three devices of one account work on its node while their connections break. Each round's operations commute across
/// devices (own subtrees, and a shared counter), so a plain tree predicts the result whatever the interleaving.
/// </summary>
public sealed class ConvergenceTests
{
    /// <summary>
    /// Must not exceed the number of Subtrees, or two devices would write to the same one in a
    /// round and the result would depend on timing.
    /// </summary>
    private const int DeviceCount = 3;
    private const string Counter = "purchases/coins";

    // Sections that the server stores as one row, and as a row for each child.
    private static readonly string[] Subtrees = ["matches", "nudges", "friend_competition_statistics"];

    /// <summary>
    /// Few keys, so that paths often meet, overwrite each other or run through a plain value.
    /// </summary>
    private static readonly Gen<string> Key = Gen.OneOf("a", "b", "2", "10");
    private static readonly Gen<string> SubPath = Key.Array[1, 3].Select(keys => string.Join('/', keys));

    /// <summary>
    /// Numbers and the same digits as text both occur, so a lost type shows up. Maps may be empty,
    /// and from depth 2 on true takes their place, which ends the recursion.
    /// </summary>
    private static readonly Gen<object?> Value = Gen.Recursive<object?>((depth, inner) => Gen.OneOf(
        Gen.Const((object?)null),
        Gen.Int[0, 3].Select(number => (object?)number),
        Gen.Int[0, 3].Select(number => (object?)$"{number}"),
        depth < 2 ? Gen.Dictionary(Key, inner)[0, 2].Select(map => (object?)map) : Gen.Const((object?)true)));

    private static readonly Gen<Step> Steps =
        Gen.Select(Gen.Enum<Move>(), Gen.Int[0, DeviceCount - 1], SubPath, Value, Value)
            .Select((move, device, path, value, other) => new Step(move, device, path, value, other));

    /// <summary>
    /// Break drops the connection from the server's side, while CutOff and Restore switch the
    /// client's own IsCutOff.
    /// </summary>
    private enum Move
    {
        Set,
        Update,
        Replace,
        Increment,
        Refused,
        Frame,
        Break,
        CutOff,
        Restore,
    }

    [Fact]
    public void Random_operations_over_failing_connections_converge_on_a_plain_tree()
    {
        using var stage = new Stage();
        var devices = Enumerable.Range(0, DeviceCount)
            .Select(index => stage.AddDevice($"device{index}").SignIn("ann@example.com"))
            .ToArray();
        // The devices share one account and so one Id, which makes this the same node that Perform
        // reaches through each device.
        string root = $"players/{devices[0].Id}";
        var whole = Array.ConvertAll(devices, device => device.Watch(root));
        var inner = Array.ConvertAll(devices, device => device.Watch($"{root}/nudges/a"));

        Steps.Array[1, 25].Array[1, 3].Sample(
            rounds =>
            {
                // The stage still holds the previous sample's data, while the model starts empty.
                devices[0].Write(root, null);
                var model = new JsonObject();
                foreach (var (steps, round) in rounds.Select((steps, round) => (steps, round)))
                {
                    // ToList makes the steps run here, in order, while connections may be down.
                    // Left lazy, they would run only as their outcomes were asked for, after the
                    // connections were restored.
                    var tasks = steps.Select(step => Perform(stage, devices[step.Device], step, round, model)).ToList();
                    // Has to come before the outcomes are awaited, because a write made while cut
                    // off cannot finish until its device is back.
                    Array.ForEach(devices, device => device.Client.IsCutOff = false);
                    Assert.Equal(
                        steps.Select(step => step.Move == Move.Refused ? BackendError.PermissionDenied : "ok"),
                        tasks.Select(stage.Outcome));
                    // A device that was disconnected last may have no task to wait for, so its
                    // return is awaited separately before the listeners are compared.
                    stage.Until(() => devices.All(device => device.Client.IsReachable));
                    stage.Settle();

                    var expected = Pruned(model);
                    AssertSame(expected, devices[0].Read(root));
                    Assert.All(whole, seen => AssertSame(expected, seen[^1]));
                    Assert.All(inner, seen => AssertSame((expected?["nudges"] as JsonObject)?["a"], seen[^1]));
                }
            },
            iter: 40,
            threads: 1);

        // Covers the listeners' whole history over all samples: a reconnection must not deliver an
        // unchanged value again.
        Assert.All(whole.Concat(inner), seen =>
            Assert.DoesNotContain(seen.Zip(seen.Skip(1)), pair => pair.First == pair.Second));
        Assert.Empty(stage.ServerLog);
    }

    // The subtrees change hands each round, so every device overwrites what others wrote.
    private static Task Perform(Stage stage, Device device, Step step, int round, JsonObject model)
    {
        var node = device[$"players/{device.Id}"];
        // In round 0, devices 0, 1 and 2 get matches, nudges and friend_competition_statistics; in
        // round 1, device 0 moves on to nudges.
        string subtree = Subtrees[(step.Device + round) % Subtrees.Length];
        string path = $"{subtree}/{step.Path}";
        switch (step.Move)
        {
            case Move.Set:
                Put(model, path, step.Value);
                return node.Child(path).Set(step.Value);
            case Move.Update:
                Put(model, path, step.Value);
                Put(model, $"{subtree}/other", step.Other);
                // The key "other" is not among the generated keys, so the two paths of the update
                // never overlap.
                return node.Update(new Map { [path] = step.Value, [$"{subtree}/other"] = step.Other });
            case Move.Replace:
                var replacement = new Map { ["a"] = step.Value, ["2"] = step.Other };
                Put(model, subtree, replacement);
                return node.Child(subtree).Transact(_ => Change.To(replacement));
            case Move.Increment:
                // A missing counter counts as 0. Additions commute, which lets all devices share
                // this path.
                Put(model, Counter, ((int?)model["purchases"]?["coins"] ?? 0) + 1);
                return device.AddCoins(1);
            case Move.Refused:
                // The model is left alone: the VendorID entry gets the whole update refused, along
                // with a path that would be accepted by itself.
                return node.Update(new Map { [path] = step.Value, ["VendorID"] = "another device" });
            case Move.Frame:
                Stage.Block(device.Client.Drain);
                device.Frame();
                break;
            case Move.Break:
                // The client is left to reconnect by itself, and the steps that follow may meet
                // the broken connection.
                return stage.Server.Disconnect(device.Client.DeviceId);
            default:
                device.Client.IsCutOff = step.Move == Move.CutOff;
                break;
        }
        return Task.CompletedTask;
    }

    private static void Put(JsonObject tree, string path, object? value)
    {
        var node = Pruned(JsonSerializer.SerializeToNode(value));
        string[] keys = path.Split('/');
        foreach (string key in keys[..^1])
        {
            // Removing something below a missing or plain value changes nothing. With 1 at
            // matches/a, a null for matches/a/b must leave the 1 instead of turning it into an
            // empty map.
            if (tree[key] is not JsonObject && node is null)
                return;
            // A real value does displace a plain one on its way, so 1 at matches/a gives way to a
            // map holding b.
            tree = (JsonObject)(tree[key] is JsonObject ? tree[key] : tree[key] = new JsonObject())!;
        }
        tree[keys[^1]] = node;
    }

    /// <summary>
    /// Works from the leaves up, so {"a":{"b":null}} vanishes entirely and gives null. Plain values
    /// are cloned because a JsonNode can have only one parent.
    /// </summary>
    private static JsonNode? Pruned(JsonNode? node)
    {
        if (node is not JsonObject map)
            return node?.DeepClone();
        var kept = map.Select(entry => KeyValuePair.Create(entry.Key, Pruned(entry.Value)));
        return new JsonObject(kept.Where(entry => entry.Value is not null)) is { Count: > 0 } pruned ? pruned : null;
    }

    /// <summary>
    /// The text null parses to a null node, which matches a pruned model with nothing left. Member
    /// order does not count, but 1 and "1" differ.
    /// </summary>
    private static void AssertSame(JsonNode? expected, string actual) => Assert.True(
        JsonNode.DeepEquals(expected, JsonNode.Parse(actual)), $"Expected {expected?.ToJsonString()}, found {actual}");

    private sealed record Step(Move Move, int Device, string Path, object? Value, object? Other);
}
