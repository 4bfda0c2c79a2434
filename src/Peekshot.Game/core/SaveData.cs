using System.Diagnostics.CodeAnalysis;

namespace Peekshot.Game;

/// <summary>
/// The player's lasting progress: coins, the highest unlocked level and the unlock flags. One shared record,
/// <see cref="Instance"/>, is read and changed directly by the game and written by <see cref="SaveLoadManager"/>
/// after every change. The record is replaced, never patched, on the first initialisation, on a changed file and on
/// a reset, so callers read <see cref="Instance"/> afresh each time instead of keeping a reference.
/// </summary>
public sealed class SaveData
{

    /// <summary>Pass-phrase mixed into the hash; never written to the file.</summary>
    public string Password;
    public int UserCoins;
    public int LevelUnlocked;
    public List<bool> isPlayerUnlocked;
    public List<bool> isGunUnlocked;
    public List<bool> isClothPackUnlocked;
    public List<bool> isDanceUnlocked;
    public string hashedSaveData;

    public SaveData()
    {
        Password = SavePassphrase.Current;
        UserCoins = 0;
        LevelUnlocked = 1;
        isPlayerUnlocked = [true, true, true];
        isGunUnlocked = [true, false, false, false, false, false];
        isClothPackUnlocked = [true, false, false, false, false, false];
        isDanceUnlocked = [true, false, false, false, false, false];
        hashedSaveData = "";
    }

    /// <summary>Defaults, then the given values; the lists are taken over, not copied.</summary>
    public SaveData(int coins, int level, List<bool> players, List<bool> guns, List<bool> Clothes, List<bool> Dances)
        : this()
    {
        UserCoins = coins;
        LevelUnlocked = level;
        isPlayerUnlocked = players;
        isGunUnlocked = guns;
        isClothPackUnlocked = Clothes;
        isDanceUnlocked = Dances;
    }

    /// <summary>
    /// Adds (or with a negative amount takes) coins, stopping at the ends of the int32 range instead of wrapping:
    /// a rich player's next win must not turn the balance negative.
    /// </summary>
    public void AddCoins(long amount) => UserCoins = (int)Math.Clamp(UserCoins + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// The shared record. Setting it to null ("no record") makes the next read create a default one, so a reader
    /// never sees null.
    /// </summary>
    [AllowNull]
    public static SaveData Instance
    {
        get => Engine.WorldServices.Here.GetOrAdd<SaveData>();
        set => Engine.WorldServices.Here.Set(value);
    }

    /// <summary>
    /// A copy for hashing, made from the shared record's coins, level and lists (shared, not copied), with the
    /// pass-phrase and an empty hash.
    /// </summary>
    public static SaveData ClassObject()
    {
        var shared = Instance;
        return new SaveData(shared.UserCoins, shared.LevelUnlocked, shared.isPlayerUnlocked, shared.isGunUnlocked,
            shared.isClothPackUnlocked, shared.isDanceUnlocked);
    }

    internal static void ResetForTests() => Engine.WorldServices.Here.Set<SaveData>(null);
}
