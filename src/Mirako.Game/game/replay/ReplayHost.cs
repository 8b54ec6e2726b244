using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// A host with no network that plays a record back: the same rules, given the recorded seed and
/// seats, fed each recorded entry in the first frame at or after its time. Before every command
/// it compares its state with the one recorded; at the first difference, or a command it now
/// refuses, it stops and <see cref="Divergence"/> says where.
/// </summary>
public sealed class ReplayHost
{
    /// <summary>
    /// The connection the host's own seat and its bots' replay on: the first viewer's, if one
    /// watches, so it sees the game as the host's player did. Nothing on this device owns a player.
    /// </summary>
    public const int HostSeats = 0;

    private readonly GameRecord _record;
    private readonly DecidingTimers _timers;
    private readonly List<string> _errors = new();
    private int _next;

    /// <summary>A replaying host on its own device; <paramref name="viewers"/> is a host transport a viewer's device connects to.</summary>
    public ReplayHost(GameRecord record, ITransport? viewers = null)
    {
        _record = record;
        Device = new Device("replay");
        Net = NetworkManager.StartHost(Device, new RecordTransport(PlayDue, viewers));
        (Lobby, _timers) = Device.Run(() =>
        {
            MultiplayerUtils.Random = new Random(record.Seed);
            var timers = DecidingTimers.FromRecord();
            GameScene.Install(Device, Net);
            var lobby = new MyNetworkManager(Net) { PlaysRecord = true };
            foreach (var seat in record.Seats)
            {
                lobby.Restore(seat with { Connection = Map(seat.Connection) });
            }

            lobby.PlayerSeated += player => player.SeatListener = new ErrorCatcher(_errors);
            Net.LoadScene(GameScene.Name);
            Device.Find<GameController>()!.AddListener(new RoundEnds(() => RoundEnded?.Invoke()));
            return (lobby, timers);
        });
    }

    public Device Device { get; }

    public NetworkManager Net { get; }

    public MyNetworkManager Lobby { get; }

    /// <summary>A round end's event cards were drawn.</summary>
    public event Action? RoundEnded;

    /// <summary>An entry was played and the game still agrees with its record.</summary>
    public event Action<RecordEntry>? Played;

    /// <summary>The record has been played to its end and the game ended as recorded.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the replay stopped before the end: the entry and what differs; none while it agrees.</summary>
    public string? Divergence { get; private set; }

    public bool Stopped => Finished || Divergence is not null;

    /// <summary>Device seconds of the record's last entry.</summary>
    public double Length => _record.Entries[^1].Seconds;

    /// <summary>The ranking the replayed game ended with.</summary>
    public IReadOnlyList<PlayerResult> Results => Device.Run(() => MultiplayerManager.Instance?.Results ?? Array.Empty<PlayerResult>());

    /// <summary>The host's seats go to <see cref="HostSeats"/>; the other devices' seats to connections nobody has.</summary>
    private static int Map(int connection) => connection == NetworkManager.HostConnection ? HostSeats : connection + 1;

    private void PlayDue(ITransportListener listener)
    {
        var now = RecordEntry.MicrosOf(Device.Time);
        while (!Stopped && _next < _record.Entries.Count && _record.Entries[_next].Micros <= now)
        {
            var entry = _record.Entries[_next];
            Play(entry, listener);
            _next++;
            if (Divergence is null)
            {
                Played?.Invoke(entry);
            }
        }
    }

    private void Play(RecordEntry entry, ITransportListener listener)
    {
        switch (entry.Kind)
        {
            case RecordEntryKind.Command:
                if (!SameStateAs(entry))
                {
                    return;
                }

                var refused = Net.RefusedMessages;
                _errors.Clear();
                listener.OnData(Map(entry.Connection), entry.Message);
                if (Net.RefusedMessages > refused)
                {
                    Diverge(_next, "the host refuses it");
                }

                break;
            case RecordEntryKind.WaitEnded:
                if (!_timers.End(entry.Number))
                {
                    Diverge(_next, "the rules never began this wait");
                }

                break;
            case RecordEntryKind.CardClosed:
                _errors.Clear();
                GameController.Instance?.CardClosed();
                break;
            case RecordEntryKind.SeatReady:
                Lobby.SeatReady(Map(entry.Connection));
                break;
            case RecordEntryKind.SeatLeft:
                Lobby.SeatLeft(Map(entry.Connection));
                break;
            case RecordEntryKind.End:
                if (SameStateAs(entry))
                {
                    EndAsRecorded();
                }

                break;
        }
    }

    /// <summary>The state an entry found when it was recorded; a difference is the previous entry's doing.</summary>
    private bool SameStateAs(RecordEntry entry)
    {
        if ((uint)Net.StateDigest() == entry.StateBefore)
        {
            return true;
        }

        var refusal = _errors.Count > 0 ? $"the rules now refuse it (\"{_errors[0]}\")" : "the game's state after it is not the recorded one";
        Diverge(Math.Max(0, _next - 1), refusal);
        return false;
    }

    private void EndAsRecorded()
    {
        var results = MultiplayerManager.Instance?.Results ?? Array.Empty<PlayerResult>();
        static string Line(PlayerResult r) => $"{r.Name}/{r.Animal}/{r.Wildlife}/{r.IsBot}";
        if (!results.Select(Line).SequenceEqual(_record.Ranking.Select(Line)))
        {
            Diverge(_next, "the game ends with another ranking than the recorded one");
            return;
        }

        Finished = true;
    }

    private void Diverge(int index, string what) =>
        Divergence = $"The replay diverges from its record at entry {index + 1} of {_record.Entries.Count} ({Describe(_record.Entries[index])}): {what}.";

    private string Describe(RecordEntry entry)
    {
        var at = $"{entry.Seconds:F2} s";
        return entry.Kind switch
        {
            RecordEntryKind.Command => $"{CommandName(entry.Message!)} at {at}",
            RecordEntryKind.WaitEnded => $"the end of wait {entry.Number} at {at}",
            RecordEntryKind.CardClosed => $"the host's player closing an event card at {at}",
            RecordEntryKind.SeatReady => $"connection {entry.Connection} taking its seats at {at}",
            RecordEntryKind.SeatLeft => $"connection {entry.Connection} leaving at {at}",
            _ => $"the end of the game at {at}",
        };
    }

    /// <summary>"CmdBuyRangers from Bot 2": the command's name and whose player it was for.</summary>
    private string CommandName(byte[] message)
    {
        try
        {
            var reader = NetReader.For(message);
            reader.ReadByte();
            var id = reader.ReadInt();
            var netId = reader.ReadPackedUInt();
            var name = PlayerController.CommandTable.NameOf(id) ?? $"command {id}";
            var player = Device.Run(() => Net.TryGetObject(netId, out var target) ? target as PlayerController : null);
            return player is null ? $"{name} for object {netId}" : $"{name} from {player.Name}";
        }
        catch (NetReadException)
        {
            return "an unreadable command";
        }
    }

    private sealed class RoundEnds(Action roundEnded) : IGameClientListener
    {
        public void OnShowEventCard(int cardId) => roundEnded();

        public void OnEventCardSequence(IReadOnlyList<int> cardIds) => roundEnded();
    }

    /// <summary>Hears the rules' answers to a replayed player, to tell a refused command from another difference.</summary>
    private sealed class ErrorCatcher(List<string> errors) : IGameClientListener
    {
        public void OnShowError(string message) => errors.Add(message);
    }
}
