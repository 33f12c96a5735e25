using System.Globalization;
using System.Security.Cryptography;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace common;

/// <summary>
/// Gives the installation a numeric user id and keeps an encrypted save file named after it. The live progress is
/// in the settings ("curStageNum", "coin"); the file only receives the stage and the coins when asked to.
/// </summary>
public class DataManager : Behaviour
{
    public const string CURRENT_LEVEL = "CURRENT_LEVEL";
    public const string TOTAL_COIN = "TOTAL_COIN";
    public const string ITEM_DATA = "ITEM_DATA";

    /// <summary>
    /// Key-derivation rounds for the save file: enough for a game save, few enough that start-up does not stall.
    /// Files keep the count they were written with, so changing it never locks an old file out.
    /// </summary>
    public static int SaveFileIterations = 100_000;

    public SaveFile? myFile;
    public SaveFile? myCharacterFile;
    public SaveFile? myWaitCharacterFile;
    public string beforeScene = "";
    public Data data = new(0, 0);
    public long _userId;

    private static DataManager? _instance;

    private bool initialised;

    /// <summary>The single manager; it initialises itself when it is created.</summary>
    public static DataManager instance
    {
        get
        {
            var manager = Singleton.Get(ref _instance);
            manager.EnsureInitialised();
            return manager;
        }
    }

    /// <summary>
    /// The save file's password: the setting "saveFilePassword" when deployment supplies one, else a random one
    /// drawn once for this installation and kept in that setting, so the file reads back on every later start.
    /// </summary>
    public static string DATA_PASSWORD
    {
        get
        {
            var password = SettingKeys.SaveFilePassword;
            if (password.Length > 0)
            {
                return password;
            }

            password = Convert.ToBase64String(RandomNumberGenerator.GetBytes(18));
            SettingKeys.SaveFilePassword = password;
            Settings.Save();
            Log.Info("No save-file password was configured; one was generated for this installation.");
            return password;
        }
    }

    /// <summary>
    /// A new user id from the current time: the absolute value of the local time's signed 64-bit date-time
    /// encoding, that is 2^63 minus the current UTC tick count.
    /// </summary>
    public static long NewUserId(DateTime utcNow) => -(long.MinValue + utcNow.Ticks);

    /// <summary>Reads or draws the user id, opens and loads the save file and starts an empty progress record.</summary>
    public void Init()
    {
        initialised = true;
        var text = SettingKeys.UserId;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
        {
            Log.Warning("The stored user id is not a number; a new one is drawn.");
            id = 0;
        }

        if (id == 0)
        {
            id = NewUserId(WallClock.UtcNow);
            SettingKeys.UserId = id.ToString(CultureInfo.InvariantCulture);
            Settings.Save();
        }

        _userId = id;
        myFile = SaveFile.Open(id.ToString(CultureInfo.InvariantCulture), showWarnings: true);
        myFile.Iterations = SaveFileIterations;

        // A missing file (nothing saved yet) or one that does not open with the password is not an error here.
        myFile.Load(DATA_PASSWORD);
        data = new Data(0, 0);
    }

    /// <summary>Writes the stage and the coins of <see cref="data"/> into the save file and saves it.</summary>
    public bool SaveGameData()
    {
        EnsureInitialised();
        var file = myFile!;
        file.Add(CURRENT_LEVEL, data.currentStage);
        file.Add(TOTAL_COIN, data.totalCoin);
        return file.Save(DATA_PASSWORD);
    }

    protected override void Awake() => EnsureInitialised();

    private void EnsureInitialised()
    {
        if (!initialised)
        {
            Init();
        }
    }
}
