/*
 * Builds the game's two-language text table from two sources: the fixed list below and the
 * character names held in Roster. Word calls All, which merges both into a new list sorted by id,
 * and then turns each entry into one row. Nothing is cached, so a change to either source shows up
 * in the next call. Equal ids are not merged: two entries with the same id give two rows.
 */
namespace Sproing.AssetGen.Tables;

/// <summary>Every text of the game: id, Chinese (c_lan1), English (c_lan2). Button labels stay short.</summary>
internal static class WordTexts
{
    /// <summary>
    /// Both languages of an entry must carry the same placeholders: 130004 uses {0}, {1} and {2}
    /// for platform, version and package in each text. Entries 120002 and 120003 repeat one text in
    /// both columns, so each language's name reads the same whichever language is active. Ids from
    /// 110000 upwards are left free here because All assigns them to characters.
    /// </summary>
    public static readonly (int Id, string Chinese, string English)[] Texts =
    [
        // Reward windows: title, explanation lines, video and plain buttons.
        (100000, "恭喜！", "Congratulations!"),
        (100001, "观看视频，奖励翻倍！", "Watch a video to double it!"),
        (100002, "双倍领取", "Double It"),
        (100003, "领取", "Collect"),
        (100004, "观看视频，礼物翻倍！", "Watch a video to double your gift!"),
        (100005, "观看视频，升级奖励翻倍！", "Watch a video to double your reward!"),
        (100006, "你打开了一个礼盒！", "You opened a gift box!"),
        (100007, "暂时没有可播放的视频", "No video available right now"),
        (100008, "你不在的时候，小人们赚到了：", "While you were away, you earned:"),
        (100009, "升级啦！你的奖励：", "Level up! Your reward:"),

        // Main window, options and boost items.
        (120000, "设置", "Settings"),
        (120001, "语言", "Language"),
        (120002, "中文", "中文"),
        (120003, "English", "English"),
        (120004, "声音", "Sound"),
        (120005, "音乐", "Music"),
        (120006, "去除广告", "Remove Ads"),
        (120007, "反馈", "Feedback"),
        (120008, "给我们评分", "Rate Us"),
        (120009, "尽情弹跳，开心翻转！", "Bounce, flip and have fun!"),
        (120010, "敬请期待！", "Coming soon!"),
        (120011, "选择语言", "Choose Language"),
        (120012, "暂无视频，请稍后再试", "No video yet, try again later"),
        (120013, "加载中...", "Loading..."),
        (120014, "点击开始", "Tap to start"),
        (120015, "观看视频，获得双倍收益或超级翻转！", "Watch a video for double income or super flips!"),
        (120016, "按住屏幕中央，让小人翻跟头！", "Hold the middle of the screen to flip!"),
        (120017, "一次跳跃翻得越多，赚得越多！", "More flips in one jump pay more!"),
        (120018, "解锁新角色！", "New character unlocked!"),
        (120019, "双倍收益", "x2 Income"),
        (120020, "超级翻转", "Super Flip"),
        (120021, "60秒", "60s"),
        (120022, "180秒", "180s"),
        (120023, "升级", "Level Up"),
        (120024, "方向键/Tab 移动，回车确认，Esc 返回，空格翻转，Q/E 换角色", "Arrows/Tab move, Enter presses, Esc goes back, Space flips, Q/E switch"),

        // Rating window and feedback mail.
        (130001, "喜欢这个游戏吗？", "Enjoying Sproing?"),
        (130002, "告诉我们", "Tell Us More"),
        (130003, "很抱歉没能让你满意。告诉我们哪里可以做得更好吧！", "Sorry it's not five stars. Tell us what we could do better!"),
        (130004, "请在上方写下你的意见或建议。\n\n平台：{0}\n版本：{1}\n包名：{2}", "Please write your feedback above.\n\nPlatform: {0}\nVersion: {1}\nPackage: {2}"),
        (130005, "评分", "Rate"),
        (130006, "好的", "OK"),
        (130007, "以后再说", "Later"),
        (130008, "feedback@sproing.example", "feedback@sproing.example"),

        // Tutorials.
        (130009, "点击升级按钮，每次落地赚得更多！", "Tap the level button to earn more per landing!"),
        (130010, "哎哟！要稳稳落地，摔倒了会晕一会儿。", "Ouch! Land on your feet, or your character gets knocked out."),
        (130011, "别忘了第一个小人！点击下方看看。", "Don't forget your first character! Tap below."),
        (130012, "笔直落地就是完美，收益翻倍！", "Land perfectly upright for a Perfect: double money!"),
        (130013, "等级进度已满！点击升级领取奖励。", "Your level bar is full! Tap Level Up for a reward."),
        (130014, "左右滑动屏幕，移动你的小人！", "Swipe left or right to move your character!"),
        (130015, "Sproing 意见反馈", "Sproing Feedback"),
        (130016, "点击按钮，解锁你的第一个小人！", "Tap the button to unlock your first character!"),
    ];

    /// <summary>The texts plus the character names 110000 + id, ordered by id.</summary>
    public static List<(int Id, string Chinese, string English)> All()
    {
        // Copies the array into a new list, so the adding and sorting below leave Texts untouched.
        var all = new List<(int Id, string Chinese, string English)>(Texts);
        // The id comes from the position in Roster.Characters: index 0 gives 110000, index 3 gives
        // 110003. Reordering the roster therefore moves names to other ids, and an index of 10000
        // would reach 120000, which Texts already uses.
        for (var id = 0; id < Roster.Characters.Length; id++)
        {
            all.Add((110000 + id, Roster.Characters[id].Chinese, Roster.Characters[id].English));
        }

        // The names were appended after 130016 but belong between 100009 and 120000, so the list
        // needs sorting. List.Sort is not stable, so entries with equal ids would have no
        // guaranteed order.
        all.Sort((a, b) => a.Id.CompareTo(b.Id));
        return all;
    }

    public static TableFile Word()
    {
        var file = new TableFile("Word");
        foreach ((int id, string chinese, string english) in All())
        {
            // One row per text, in ascending id order because All has sorted them.
            file.Row(("c_id", Json.Int(id)), ("c_lan1", Json.Text(chinese)), ("c_lan2", Json.Text(english)));
        }

        return file;
    }
}
