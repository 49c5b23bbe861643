using System.Collections;
using Roamtown.Platform;

namespace Quindle;

/// <summary>Keeps at most ten of the pre-placed people and ten of the pre-placed cars switched on, in list order.</summary>
public sealed class SpawnerManager : Behaviour
{
    public List<GameObject?> npcList = new();
    public int maxNPCActive = 10;
    public List<GameObject?> carList = new();
    public int maxCarActive = 10;
    public List<GameObject?> activeNPCs = new();
    public List<GameObject?> activeCars = new();

    protected override void Start()
    {
        ActiveSet.AllOff(npcList);
        ActiveSet.AllOff(carList);
        StartCoroutine(Loop());
    }

    private IEnumerator Loop()
    {
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            ActiveSet.KeepActive(npcList, activeNPCs, maxNPCActive);
            ActiveSet.KeepActive(carList, activeCars, maxCarActive);
            yield return wait;
        }
    }
}
