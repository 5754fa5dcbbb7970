using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Foundation;

/// <summary>One playable song of a catalogue.</summary>
public class Song
{
    /// <summary>Display title, with Vietnamese diacritics.</summary>
    public string songName = "";
    public string singer = "";

    /// <summary>Key of every per-song stored value, of analytics events and of the chart.</summary>
    public string id = "";

    /// <summary>Stem of the audio files; the id serves when it is empty.</summary>
    public string? fileId;

    public float speedMultipleEasy = 1f;
    public float speedMultiple = 1f;
    public float speedMultipleHard = 1f;

    /// <summary>Separate instrumental and voice files.</summary>
    public bool hasVocal = true;

    public int week = 1;

    /// <summary>Asset pack holding the song when it is not in the installed game.</summary>
    public string weekId = "";

    /// <summary>Sprite resource path of the player-side character's icon.</summary>
    public string? myCharacterIcon;

    /// <summary>Sprite resource path of the opponent's icon.</summary>
    public string? opCharacterIcon;

    /// <summary>The chart's player and opponent sides are swapped.</summary>
    public bool isDataSwap;
    public bool isSelectBackground = true;
    public bool isIncludeInBuild = true;
    public bool isMappingNote;
    public bool unlock;
    public bool IsOnline;
    public bool hasSongData = true;

    /// <summary>Advert price of an online song.</summary>
    public int costAds;

    /// <summary>Diacritic-free forms the free-play search matches on.</summary>
    public string? songNameUnicode;
    public string? singerUnicode;

    public Song()
    {
    }

    public Song(string id, string? fileId, string songName, string singer, bool unlock, bool isOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id;
        this.fileId = fileId;
        this.songName = songName;
        this.singer = singer;
        this.unlock = unlock;
        IsOnline = isOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        updateUnicodeNames();
    }

    public string getAudioFileName() => string.IsNullOrEmpty(fileId) ? id : fileId;

    public string getInstFileName() => hasVocal ? getAudioFileName() + "_Inst" : getAudioFileName();

    public string getVoicesFileName() => hasVocal ? getAudioFileName() + "_Voices" : getAudioFileName();

    /// <summary>Note-speed factor by difficulty: easy 0, hard 2, normal for anything else.</summary>
    public float getSpeedMultiple(int difficulty) => difficulty switch
    {
        2 => speedMultipleHard,
        0 => speedMultipleEasy,
        _ => speedMultiple,
    };

    public void updateUnicodeNames()
    {
        singerUnicode = StringUtils.ConvertStringToUnUnicode(singer);
        songNameUnicode = StringUtils.ConvertStringToUnUnicode(songName);
    }

    /// <summary>Opens the song's second character; reaches storage at the next save of the preferences.</summary>
    public void unlockCharacter() => Prefs.SetInt(UnlockCharacterKey, 1);

    public bool isCharacterUnlocked()
    {
        if (Prefs.GetInt(UnlockCharacterKey, 0) > 0) return true;
        return Array.IndexOf(SwapCharacterSelect.defaultUnlockSongIds, id) >= 0;
    }

    private string UnlockCharacterKey => "IsUnlockChar2" + id;

    public void logInfo()
    {
        Log.Info("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer
            + " - unlock :: " + unlock + " - isOnline :: " + IsOnline + " - hasSongData :: " + hasSongData);
    }
}
