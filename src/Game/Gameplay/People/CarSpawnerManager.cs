using System.Collections;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// Keeps at most ten of the pre-placed cars switched on, in list order, leaving off the ones a caller switched
/// off by hand until they are given back.
/// </summary>
public sealed class CarSpawnerManager : Behaviour
{
    public List<GameObject?> carList = new();
    public int maxCarActive = 10;
    public List<GameObject?> activeCars = new();
    public HashSet<GameObject> manuallyDisabled = new();

    protected override void Start()
    {
        ActiveSet.AllOff(carList);
        activeCars.Clear();
        manuallyDisabled.Clear();
        StartCoroutine(Loop());
    }

    private IEnumerator Loop()
    {
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            ActiveSet.KeepActive(carList, activeCars, maxCarActive, manuallyDisabled);
            yield return wait;
        }
    }

    public void DeactivateCar(GameObject? car, bool manualControl)
    {
        if (car == null)
        {
            return;
        }

        car.SetActive(false);
        if (manualControl)
        {
            manuallyDisabled.Add(car);
        }

        activeCars.Remove(car);
    }

    public void ReactivateCar(GameObject? car)
    {
        if (car == null)
        {
            return;
        }

        manuallyDisabled.Remove(car);
        if (!car.ActiveSelf)
        {
            car.SetActive(true);
        }

        if (!activeCars.Contains(car))
        {
            activeCars.Add(car);
        }
    }
}
