using Closepass.Platform.Core;
using Closepass.Platform.Storage;

namespace Closepass.State;

/// <summary>
/// The player's cash ("newMoney") as the game reads and changes it. Every change is made from the value in the file,
/// in one locked step (see <see cref="ISavedValues.Change"/>), so two copies of the game on one data folder add and
/// spend on top of each other instead of undoing each other. A purchase is paid only if the cash in the file still
/// covers it. Earnings stop at the top of the 32-bit range; a negative value in the file is damage and reads as 0.
/// </summary>
public static class Cash
{
    /// <summary>The cash to show and to test prices against: the saved value, or 0 when it is negative.</summary>
    public static int Read(ISavedValues prefs) => Valid(prefs.Read(Keys.NewMoney));

    /// <summary>As <see cref="Read"/>, writing a log line when the saved value was negative.</summary>
    public static int Read(ISavedValues prefs, DebugLog log)
    {
        int saved = prefs.Read(Keys.NewMoney);
        if (saved < 0) log.Write($"Saved values: \"{Keys.NewMoney}\" holds {saved}, which no cash can be; read as 0");
        return Valid(saved);
    }

    /// <summary>Adds a run's cash to the saved cash; returns the new balance.</summary>
    public static int Earn(ISavedValues prefs, int amount)
    {
        prefs.Change(Keys.NewMoney, saved => (int)Math.Clamp((long)Valid(saved) + amount, 0, int.MaxValue), out int balance);
        return balance;
    }

    /// <summary>Pays a price from the saved cash if it covers it; <paramref name="balance"/> is the cash afterwards
    /// (or as it stands, when refused).</summary>
    public static bool Spend(ISavedValues prefs, int price, out int balance)
    {
        bool paid = prefs.Change(Keys.NewMoney, saved => Valid(saved) >= price ? Valid(saved) - price : null, out balance);
        balance = Valid(balance);
        return paid;
    }

    /// <summary>Sets the saved cash to <paramref name="cash"/> if it reads 0 in the file (a new player, or all spent).</summary>
    public static void StartWith(ISavedValues prefs, int cash)
    {
        if (Read(prefs) == 0) prefs.Change(Keys.NewMoney, saved => Valid(saved) == 0 ? cash : null, out _);
    }

    static int Valid(int saved) => saved < 0 ? 0 : saved;
}
