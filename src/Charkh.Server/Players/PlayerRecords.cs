namespace Charkh.Server.Players;

/// <summary>The name and number a player submits in the profile panel (request 4).</summary>
internal sealed record ProfileUpdate(string DeviceId, string UserName, string MobileNumber);

/// <summary>One line of the ranking. The mobile number never leaves the database.</summary>
internal sealed record RankedPlayer(long Position, string UserName, int TotalCoins, int TotalScores);

/// <summary>A player's own record with its rank.</summary>
internal sealed record OwnRecord(RankedPlayer Player, bool Registered);

/// <summary>Whether a profile submit created the player's profile or changed an earlier one.</summary>
internal enum ProfileOutcome
{
    Created,
    Updated,
}
