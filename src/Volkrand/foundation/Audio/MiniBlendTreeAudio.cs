namespace Volkrand;

/// <summary>
/// Timed one-shots of a blend-tree state: the animator float <see cref="paraName"/>, read at entry, picks which set
/// plays, so the sounds always belong to the motion being shown.
/// </summary>
public class MiniBlendTreeAudio : StateMachineBehaviour
{
    public string paraName = "";
    public List<MiniAudioData> audios = new();
    public int index;
    public List<MiniSoundData>? clipArray;
    public int pointer;
    public float costtime;

    private readonly HashSet<int> m_Sorted = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        clipArray = null;
        if (audios.Count == 0) return;
        index = (int)animator.GetFloat(paraName);
        if (index < 0 || index >= audios.Count || audios[index].sound is not { Count: > 0 } set) return;
        if (m_Sorted.Add(index)) set.Sort(MiniSoundData.CompareByStart);
        clipArray = new List<MiniSoundData>(set);
        MiniOneShots.Enter(clipArray, ref pointer, ref costtime);
    }

    /// <summary>The clips start over at the state's length whether the state loops or not.</summary>
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (clipArray is null) return;
        MiniOneShots.Tick(clipArray, ref pointer, ref costtime, animator, stateInfo, rewinds: true);
    }
}
