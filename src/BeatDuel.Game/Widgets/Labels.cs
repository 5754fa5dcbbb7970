using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Widgets;

/// <summary>
/// The words our screens are built with, in Vietnamese, all in one place. The fixed texts the game's own rules
/// show word for word (toasts, the rate and settings lines, "Highscore: ", "Difficult", "FREE" and "EVENT", the
/// reward kinds, "Default Map") stay as they are, beside the code that shows them.
/// </summary>
public static class Labels
{
    // Home, the exit prompt and the settings panel.
    public const string PlayNow = "CHƠI NGAY";
    public const string Tagline = "Đấu nhạc bốn phím – bắt nhịp ngay!";
    public const string HomeHint = "Chạm và giữ nốt nhạc thật đúng nhịp";
    public const string ExitQuestion = "Thoát trò chơi?";
    public const string Quit = "THOÁT";
    public const string Stay = "Ở LẠI";
    public const string Settings = "CÀI ĐẶT";
    public const string NoteDelay = "ĐỘ TRỄ NỐT";

    // The mode screen and its week panel.
    public const string ChooseMode = "CHỌN CHẾ ĐỘ";
    public const string Story = "CỐT TRUYỆN";
    public const string FreePlay = "CHƠI TỰ DO";
    public const string Event = "SỰ KIỆN";
    public static readonly string[] Difficulties = { "DỄ", "THƯỜNG", "KHÓ" };
    public const string BoostHealth = "MÁU";
    public const string BoostSlower = "CHẬM";
    public const string BoostFaster = "NHANH";
    public const string StartWeek = "BẮT ĐẦU";
    public const string TryWeek = "XEM QC\nCHƠI THỬ";

    // The selection screen: its title, one tab per kind of item, and the use button.
    public const string Choose = "LỰA CHỌN";
    public const string TabPlayer = "NHÂN VẬT";
    public const string TabOpponent = "ĐỐI THỦ";
    public const string TabGirlfriend = "BẠN GÁI";
    public const string TabNoteSkin = "MŨI TÊN";
    public const string TabMap = "SÂN KHẤU";
    public const string Use = "DÙNG";

    // The free-play list.
    public const string SearchHint = "Tìm bài hát, ca sĩ...";
    public const string NothingFound = "Không tìm thấy bài hát nào";
    public const string TryAnotherSearch = "Chưa có bài này – thử tìm theo tên ca sĩ hoặc tên khác nhé!";
    public const string TabAll = "Tất cả";
    public const string TabFavourites = "Yêu thích";
    public const string TabNew = "Mới";
    public const string TabOnline = "Online";
    public const string NoFavourites = "Chưa có bài yêu thích nào – chạm trái tim ở một bài để thêm vào đây";
    public const string NoNewSongs = "Chưa có bài hát mới – bài mới sẽ hiện ở đây khi có bản cập nhật";
    public const string NoOnlineSongs = "Chưa có bài hát online – cần mạng để tải các bài trong mục này";
    public const string UnlockHint = "Xem quảng cáo hoặc đạt 3 sao ở bài trước để mở khoá các bài bên dưới";
    public const string Unlocked = "ĐÃ MỞ";
    public const string PlaySong = "CHƠI";
    public const string NewlyUnlocked = "BÀI HÁT MỚI MỞ KHOÁ!";
    public const string Close = "ĐÓNG";

    // The play screen and the story dialogue.
    public const string TapToGoOn = "Chạm để tiếp tục ▶";
    public const string CountdownGo = "BẮT ĐẦU!";
    public const string Paused = "TẠM DỪNG";
    public const string Resume = "Chơi tiếp";
    public const string LeaveSong = "Thoát";
    public const string SettingsButton = "Cài đặt";
    public const string Skip = "Bỏ qua";
    public const string SongDone = "HOÀN THÀNH";
    public const string GoOn = "Tiếp tục";
    public const string PlayAgain = "Chơi lại";
    public const string GoHome = "Về nhà";
    public const string SongLost = "THUA RỒI";
    public const string WatchAdvert = "Xem quảng cáo";
    public const string Revive = "HỒI SINH?";

    // The event screen.
    public const string Next = "TIẾP TỤC";
    public const string RewardReceived = "ĐÃ NHẬN THƯỞNG!";
    public const string Reward = "THƯỞNG";

    // Messages of our own.
    public const string CannotSave = "Không lưu được tiến trình – hãy giải phóng bộ nhớ máy!";
    public const string StorePageNotOpened = "Không mở được trang ứng dụng – hãy thử lại sau nhé!";

    /// <summary>Why a free-play tab shows no songs; empty for a tab that always has some.</summary>
    public static string EmptyTab(int tab) => tab switch
    {
        ListSongController.FAVOURITE_SONGS => NoFavourites,
        ListSongController.NEWS_SONGS => NoNewSongs,
        ListSongController.YOUTUBE_SONGS => NoOnlineSongs,
        _ => "",
    };
}
