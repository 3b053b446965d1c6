namespace Brelvaro;

/// <summary>
/// The kicks of the match being played: a summary of every kick for the shot map, and the poses of three kicks
/// (the one being recorded, the last one and the best goal so far). Made once for the whole run and cleared at
/// the start of every match, so recording never allocates; the three recordings swap roles instead of copying.
/// </summary>
public sealed class KickRecordStore
{
    /// <summary>Longest recording: the 2-second flight check, the frame that judges it and the second after.</summary>
    public const float MaxKickSeconds = 3.5f;
    /// <summary>Kicks the shot map keeps per match; later kicks still count for the best goal and the replay.</summary>
    public const int MaxKicks = 256;

    static KickRecordStore instance;

    readonly KickRecording[] recordings = new KickRecording[3];
    readonly KickSummary[] kicks = new KickSummary[MaxKicks];
    int count;
    int recordingSlot;
    int lastSlot = -1;
    int bestSlot = -1;

    KickRecordStore(int capacitySteps, int boneCount)
    {
        for (int i = 0; i < recordings.Length; i++) recordings[i] = new KickRecording(capacitySteps, boneCount);
    }

    internal static void ResetRunState() => instance = null;

    /// <summary>The run's store, made on first use; made again only if the keeper's figure has another number of bones.</summary>
    public static KickRecordStore GetInstance(float stepSeconds, int boneCount)
    {
        int steps = (int)MathF.Ceiling(MaxKickSeconds / stepSeconds);
        if (instance == null || instance.recordings[0].BoneCount != boneCount || instance.recordings[0].CapacitySteps != steps)
            instance = new KickRecordStore(steps, boneCount);
        return instance;
    }

    /// <summary>The run's store if one has been made.</summary>
    public static KickRecordStore Current => instance;

    /// <summary>Kicks of this match in order (at most <see cref="MaxKicks"/>).</summary>
    public ReadOnlySpan<KickSummary> Kicks => new(kicks, 0, count);
    /// <summary>Kicks of this match, also those past <see cref="MaxKicks"/>.</summary>
    public int TotalKicks { get; private set; }
    /// <summary>The last completed kick, or null.</summary>
    public KickRecording Last => lastSlot < 0 ? null : recordings[lastSlot];
    /// <summary>The best goal of the match so far, or null.</summary>
    public KickRecording Best => bestSlot < 0 ? null : recordings[bestSlot];
    /// <summary>Bytes held by the poses and the summaries.</summary>
    public long Bytes
    {
        get
        {
            long b = kicks.Length * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<KickSummary>();
            for (int i = 0; i < recordings.Length; i++) b += recordings[i].Bytes;
            return b;
        }
    }

    public void BeginMatch()
    {
        count = 0;
        TotalKicks = 0;
        lastSlot = bestSlot = -1;
        recordingSlot = 0;
    }

    /// <summary>A cleared recording for a new kick, neither the last kick nor the best goal.</summary>
    public KickRecording BeginKick(float stepSeconds)
    {
        var r = recordings[recordingSlot];
        r.Clear(stepSeconds);
        return r;
    }

    /// <summary>Files the kick being recorded under its summary; it becomes the last kick and may become the best goal.</summary>
    public void EndKick(KickSummary summary, float goalHalfWidth, float goalHeight)
    {
        var r = recordings[recordingSlot];
        r.Summary = summary;
        TotalKicks++;
        if (count < kicks.Length) kicks[count++] = summary;
        lastSlot = recordingSlot;
        if (summary.Outcome == KickOutcome.Goal
            && (bestSlot < 0 || BestGoal.Replaces(summary.Crossing, recordings[bestSlot].Summary.Crossing, goalHalfWidth, goalHeight)))
            bestSlot = recordingSlot;
        // the next kick records into the slot that is neither the last nor the best
        for (int i = 0; i < recordings.Length; i++)
            if (i != lastSlot && i != bestSlot) { recordingSlot = i; break; }
    }
}
