namespace Platform.Raylib;

/// <summary>
/// Matches the presses the X server counted against those the window library reported, and
/// names the ones it lost. A press the server saw is reported by the library at the same poll
/// or the next one, so a press still unmatched a poll after it was counted was lost (it began
/// and ended between two polls) and is owed to the game as a click.
/// </summary>
internal struct LostClicks
{
    private long counted, reported, owedBefore;

    /// <summary>
    /// One poll: the server's press total so far, and whether the library reports a press now.
    /// Returns true when a lost press should be given to the game at this poll.
    /// </summary>
    public bool Poll(long serverTotal, bool reportedNow)
    {
        counted = Math.Max(counted, serverTotal);
        if (reportedNow) reported++;
        long owed = counted - reported;
        if (owed < 0)
        {
            // the library saw presses the server count missed (it started late): nothing is owed
            reported = counted;
            owed = 0;
        }
        bool lost = owed > 0 && owedBefore > 0;
        if (lost)
        {
            reported++;
            owed--;
        }
        owedBefore = owed;
        return lost;
    }

    /// <summary>Presses counted while the window could not have them (unfocused, cursor away) are no one's.</summary>
    public void Forget(long serverTotal)
    {
        counted = Math.Max(counted, serverTotal);
        reported = counted;
        owedBefore = 0;
    }
}
