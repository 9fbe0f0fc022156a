/*
 * Each coroutine applies one change, waits, then starts a fresh run of itself; count and
 * countParticle carry the position between runs.
 */
using System.Collections;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Level;

// Environment cycles: a new skybox and a new particle set about every ten seconds.
public sealed partial class GameManager
{
    static readonly WaitForSeconds cycleStep = new(0.1f), cycleHold = new(10f);

    IEnumerator ChangeMaterial()
    {
        // After index 6, -1 plus the increment below gives 0, so Sky_Material needs seven entries.
        if (count == 6) count = -1;
        yield return cycleStep;
        count++;
        yield return cycleStep;
        Engine.Render.Skybox = Sky_Material[count];
        yield return cycleHold;
        StartCoroutine(ChangeMaterial());
    }

    IEnumerator ChangeParticles()
    {
        if (countParticle == 3) countParticle = -1;
        yield return cycleStep;
        countParticle++;
        yield return cycleStep;
        // Clearing every set first leaves just the chosen one active.
        foreach (var set in Particles) set.SetActive(false);
        Particles[countParticle].SetActive(true);
        yield return cycleHold;
        StartCoroutine(ChangeParticles());
    }
}
