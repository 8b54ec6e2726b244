namespace Mirako.Scripts.Game;

/// <summary>A whole game as its host recorded it: the generator's seed, the seats, every entry in order and the ranking.</summary>
public sealed record GameRecord(int Seed, IReadOnlyList<LobbySeat> Seats, IReadOnlyList<RecordEntry> Entries, IReadOnlyList<PlayerResult> Ranking);
