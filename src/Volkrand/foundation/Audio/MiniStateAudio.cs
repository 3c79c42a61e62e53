using Volkrand.Engine;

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
        pointer = 0;
        costtime = 0f;
        MiniOneShots.Step(clipArray, ref pointer, costtime);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (clipArray is null) return;
        costtime += Time.DeltaTime * animator.Speed;
        if (stateInfo.Loop && stateInfo.Length > 0f && costtime >= stateInfo.Length)
        {
            pointer = 0;
            costtime = 0f;
        }
        MiniOneShots.Step(clipArray, ref pointer, costtime);
    }
}

/// <summary>The step both timed one-shot behaviours share.</summary>
internal static class MiniOneShots
{
    public static void Step(List<MiniSoundData> clipArray, ref int pointer, float costtime)
    {
        if (pointer < 0 || pointer >= clipArray.Count || costtime < clipArray[pointer].startPoint) return;
        MiniAudioMixer.Instance.PlaySound(clipArray[pointer].eventName);
        pointer++;
    }
}
