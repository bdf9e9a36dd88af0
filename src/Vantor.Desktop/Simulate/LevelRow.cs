using System.Globalization;

namespace Vantor.Desktop.Simulate;

/// <summary>What one session did at one level, as read back from the files the game wrote.</summary>
internal sealed record LevelRow
{
    public const string Header = "session,level,attempts,completed,fails,coins_collected,coins_bonus,coins_banked,coins_spent,upgrades,bank_after,play_frames,evolve_level";

    public int Session { get; init; }
    public int Level { get; init; }
    public int Attempts { get; set; }
    public bool Completed { get; set; }
    public int Fails { get; set; }

    /// <summary>Coins picked up in the level (banked when it completes).</summary>
    public long CoinsCollected { get; set; }

    /// <summary>The reward multiplier's extra on top.</summary>
    public long CoinsBonus { get; set; }

    public long CoinsBanked => CoinsCollected + CoinsBonus;

    /// <summary>Coins spent on upgrades between the previous level and this one.</summary>
    public long CoinsSpent { get; set; }

    public int Upgrades { get; set; }

    /// <summary>The bank after the level's last coin movement; -1 when the level was not reached.</summary>
    public long BankAfter { get; set; } = -1;

    /// <summary>Frames played in the level's attempts (the headless frame is 1/60 s); whole numbers keep merged reports exact.</summary>
    public long PlayFrames { get; set; }

    public double PlaySeconds => PlayFrames / 60.0;

    /// <summary>The weapon's evolve level when play of this level began; -1 when unknown.</summary>
    public int EvolveLevel { get; set; } = -1;

    public string ToCsv() => string.Join(',',
        I(Session), I(Level), I(Attempts), Completed ? "1" : "0", I(Fails), L(CoinsCollected), L(CoinsBonus), L(CoinsBanked),
        L(CoinsSpent), I(Upgrades), L(BankAfter), L(PlayFrames), I(EvolveLevel));

    /// <summary>Reads a line of <see cref="ToCsv"/>; null with a reason when it is not one.</summary>
    public static LevelRow? FromCsv(string line, out string? problem)
    {
        problem = null;
        var f = line.Split(',');
        if (f.Length != 13)
        {
            problem = "expected 13 fields, got " + f.Length.ToString(CultureInfo.InvariantCulture);
            return null;
        }
        try
        {
            var inv = CultureInfo.InvariantCulture;
            return new LevelRow
            {
                Session = int.Parse(f[0], inv), Level = int.Parse(f[1], inv), Attempts = int.Parse(f[2], inv), Completed = f[3] == "1",
                Fails = int.Parse(f[4], inv), CoinsCollected = long.Parse(f[5], inv), CoinsBonus = long.Parse(f[6], inv),
                CoinsSpent = long.Parse(f[8], inv), Upgrades = int.Parse(f[9], inv), BankAfter = long.Parse(f[10], inv),
                PlayFrames = long.Parse(f[11], inv), EvolveLevel = int.Parse(f[12], inv),
            };
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
        catch (OverflowException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string L(long v) => v.ToString(CultureInfo.InvariantCulture);
}
