namespace Volkrand;

/// <summary>
/// One-shots timed against a state's own clock (scaled by the animator's speed), through the mini games' mixer. A
/// looping state plays them again in every loop. At most one is posted per frame, so two at the same moment sound
/// on consecutive frames.
/// </summary>
public class MiniStateAudio : StateMachineBehaviour
{
    public List<MiniSoundData> clips = new();
    public List<MiniSoundData>? clipArray;
    public int pointer;
    public float costtime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (clips.Count == 0) return;
        if (clipArray is null)
        {
            clips.Sort(MiniSoundData.CompareByStart);
            clipArray = new List<MiniSoundData>(clips);
        }
        MiniOneShots.Enter(clipArray, ref pointer, ref costtime);
    }

    /// <summary>Only a looping state starts its clips over at its length.</summary>
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (clipArray is null) return;
        MiniOneShots.Tick(clipArray, ref pointer, ref costtime, animator, stateInfo, rewinds: stateInfo.Loop);
    }
}

/// <summary>The clock and step both timed one-shot behaviours share; they differ only in when the clock starts over.</summary>
internal static class MiniOneShots
{
    /// <summary>Entry: the clock starts at zero and what is due at once is posted.</summary>
    public static void Enter(List<MiniSoundData> clipArray, ref int pointer, ref float costtime)
    {
        pointer = 0;
        costtime = 0f;
        Step(clipArray, ref pointer, costtime);
    }

    /// <summary>A frame in the state: the clock runs at the animator's speed and, when <paramref name="rewinds"/>, starts over once it reaches the state's length.</summary>
    public static void Tick(List<MiniSoundData> clipArray, ref int pointer, ref float costtime, Animator animator, AnimatorStateInfo state, bool rewinds)
    {
        costtime += Time.DeltaTime * animator.Speed;
        if (rewinds && state.Length > 0f && costtime >= state.Length)
        {
            pointer = 0;
            costtime = 0f;
        }
        Step(clipArray, ref pointer, costtime);
    }

    private static void Step(List<MiniSoundData> clipArray, ref int pointer, float costtime)
    {
        if (pointer < 0 || pointer >= clipArray.Count || costtime < clipArray[pointer].startPoint) return;
        MiniAudioMixer.Instance.PlaySound(clipArray[pointer].eventName);
        pointer++;
    }
}
