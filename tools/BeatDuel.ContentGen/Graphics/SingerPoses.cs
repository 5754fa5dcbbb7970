/*
 * Turns a clip name and a frame number into the pose a singer is drawn in. For is the entry point:
 * it splits a name such as "sing5" into a kind and a number, reduces the number to one of four
 * lanes and takes a base pose from the table for that kind. Later frames are derived from that
 * base by small changes, so a sung or missed clip needs one hand-set pose. Nothing is kept between
 * calls.
 */
namespace BeatDuel.ContentGen.Graphics;

/// <summary>The poses of every clip a singer description names ("idle", "sing0".."sing7", "miss0".., "hold0"..).</summary>
public static class SingerPoses
{
    public static Pose For(string clip, int frame, bool facesLeft)
    {
        // Idle has to be caught first: its name carries no number, so the parse below would throw
        // on it.
        if (clip == "idle")
        {
            float[] bob = [0, 4, 7, 3];
            // The body flattens slightly as it dips: at frame 2, Dy is 7 and Squash is 1 - 7 *
            // 0.004 = 0.972.
            return Idle with { Dy = bob[frame % 4], Squash = 1 - bob[frame % 4] * 0.004f, FrontLower = -40 + bob[frame % 4] };
        }
        var kind = new string(clip.TakeWhile(char.IsLetter).ToArray());
        // "sing6" gives n = 6, which becomes lane 6 & 3 = 2 and, being 4 or more, the variant
        // pose.
        var n = int.Parse(clip[kind.Length..], System.Globalization.CultureInfo.InvariantCulture);
        // Drawn facing right and mirrored for singers that face left, so screen-left poses swap.
        var lane = n & 3;
        if (facesLeft && (lane == 0 || lane == 3)) lane = 3 - lane;
        var variant = n >= 4;
        var settle = frame > 0;
        switch (kind)
        {
            case "sing":
                {
                    var p = variant ? Variant(lane) : Sing(lane);
                    return settle ? Settle(p) : p;
                }
            case "hold":
                {
                    // Holds, like misses, ignore the variant flag, so "hold6" and "hold2" give the
                    // same poses.
                    var p = Sing(lane);
                    return frame % 2 == 0 ? p with { Mouth = 0.85f } : p with { Mouth = 0.6f, Dy = p.Dy + 2, HeadTilt = p.HeadTilt + 3 };
                }
            case "miss":
                {
                    var p = Miss(lane);
                    return settle ? p with { Dy = p.Dy + 3, Lean = p.Lean * 0.7f } : p;
                }
        }
        return Idle;
    }

    private static readonly Pose Idle = new() { FrontUpper = 75, FrontLower = -40, BackUpper = 105, BackLower = 85, Mouth = 0 };

    /// <summary>
    /// Relaxes a pose towards rest while the arm and head angles stay put. Squash rests at 1, not
    /// 0, so its distance from 1 is scaled: 0.84 becomes 1 - 0.16 * 0.6 = 0.904.
    /// </summary>
    private static Pose Settle(Pose p) => p with
    {
        Lean = p.Lean * 0.7f,
        Dx = p.Dx * 0.7f,
        Dy = p.Dy * 0.6f,
        Squash = 1 + (p.Squash - 1) * 0.6f,
        Mouth = p.Mouth * 0.7f,
    };

    private static Pose Sing(int lane) => lane switch
    {
        0 => new Pose { Lean = -13, Dx = -12, HeadTilt = -6, FrontUpper = -165, FrontLower = -175, BackUpper = 125, BackLower = 100, Mouth = 1, LookX = -1, Brows = "normal" },
        1 => new Pose { Squash = 0.84f, Dy = 16, HeadTilt = 16, FrontUpper = 25, FrontLower = 75, BackUpper = 165, BackLower = 120, Mouth = 1, LookY = 1, Legs = 1.8f, Brows = "angry" },
        2 => new Pose { Squash = 1.07f, Dy = -10, HeadTilt = -12, FrontUpper = 55, FrontLower = -65, BackUpper = -140, BackLower = -105, Mouth = 1, LookY = -1, Legs = 0.7f },
        _ => new Pose { Lean = 12, Dx = 12, HeadTilt = 6, FrontUpper = -15, FrontLower = -5, BackUpper = 150, BackLower = 120, Mouth = 1, LookX = 1.4f },
    };

    private static Pose Variant(int lane) => lane switch
    {
        0 => new Pose { Lean = -6, FrontUpper = -110, FrontLower = -120, BackUpper = -70, BackLower = -60, Mouth = 1, Eyes = "happy", Dy = -4 },
        1 => new Pose { Squash = 0.84f, Dy = 12, FrontUpper = 10, FrontLower = 20, BackUpper = 170, BackLower = 180, Mouth = 0.9f, Legs = 1.8f, Brows = "angry" },
        2 => new Pose { Dy = -20, Squash = 1.05f, FrontUpper = -25, FrontLower = -45, BackUpper = -115, BackLower = -105, Mouth = 1, Eyes = "happy", Legs = 0.5f },
        _ => new Pose { Lean = 8, Dx = 6, FrontUpper = -5, FrontLower = 5, BackUpper = 70, BackLower = -40, Mouth = 0.8f, Eyes = "closed", HeadTilt = 8 },
    };

    /// <summary>
    /// Side lanes lean against the direction of their Sing pose: lane 0 sings at -13 but misses at
    /// 7.
    /// </summary>
    private static Pose Miss(int lane) => new()
    {
        Lean = lane == 0 ? 7 : lane == 3 ? -7 : 0,
        Dy = lane == 1 ? 8 : 4,
        Squash = 0.95f,
        HeadTilt = 14,
        FrontUpper = 95,
        FrontLower = 100,
        BackUpper = 100,
        BackLower = 95,
        Eyes = "x",
        Brows = "sad",
        Sweat = true,
    };
}
