namespace Brelvaro;

/// <summary>
/// The poses of one kick, one sample per physics step from the release: the ball (and whether it was there to
/// see), the keeper's body and each of his bones (local poses, in the order of <see cref="KickRecorder"/>'s bone
/// list). The arrays are made once and reused for every kick of the run.
/// </summary>
public sealed class KickRecording
{
    readonly Pose[] ball;
    readonly bool[] ballShown;
    readonly Pose[] keeper;
    readonly Pose[] bones;

    public KickRecording(int capacitySteps, int boneCount)
    {
        CapacitySteps = capacitySteps;
        BoneCount = boneCount;
        ball = new Pose[capacitySteps];
        ballShown = new bool[capacitySteps];
        keeper = new Pose[capacitySteps];
        bones = new Pose[capacitySteps * boneCount];
    }

    public int CapacitySteps { get; }
    public int BoneCount { get; }
    /// <summary>Samples held.</summary>
    public int Steps { get; private set; }
    /// <summary>Seconds between two samples.</summary>
    public float StepSeconds { get; private set; }
    /// <summary>The summary of the kick, set when the recording is complete.</summary>
    public KickSummary Summary { get; internal set; }
    /// <summary>Sample at which the outcome was judged.</summary>
    public int JudgedStep { get; internal set; }
    public bool Full => Steps >= CapacitySteps;
    /// <summary>Seconds from the first to the last sample.</summary>
    public float Duration => Steps > 1 ? (Steps - 1) * StepSeconds : 0f;

    /// <summary>Bytes held by the arrays (the record's memory).</summary>
    public long Bytes => CapacitySteps * (2L * System.Runtime.CompilerServices.Unsafe.SizeOf<Pose>() + sizeof(bool))
        + (long)bones.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<Pose>();

    public void Clear(float stepSeconds)
    {
        Steps = 0;
        StepSeconds = stepSeconds;
        Summary = default;
        JudgedStep = -1;
    }

    /// <summary>Starts a sample; fill its bones with <see cref="SetBone"/>. False when the recording is full.</summary>
    public bool Add(in Pose ballPose, bool shown, in Pose keeperPose)
    {
        if (Steps >= CapacitySteps) return false;
        ball[Steps] = ballPose;
        ballShown[Steps] = shown;
        keeper[Steps] = keeperPose;
        Steps++;
        return true;
    }

    /// <summary>Bone <paramref name="bone"/> of the latest sample.</summary>
    public void SetBone(int bone, in Pose pose) => bones[(Steps - 1) * BoneCount + bone] = pose;

    public Pose Ball(int step) => ball[step];
    public bool BallShown(int step) => ballShown[step];
    public Pose Keeper(int step) => keeper[step];
    public Pose Bone(int step, int bone) => bones[step * BoneCount + bone];
}
