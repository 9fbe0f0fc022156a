using System.Collections;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Level;

// Environment cycles: a new skybox and a new particle set about every ten seconds.
public sealed partial class GameManager
{
    IEnumerator ChangeMaterial()
    {
        if (count == 6) count = -1;
        yield return new WaitForSeconds(0.1f);
        count++;
        yield return new WaitForSeconds(0.1f);
        Engine.Render.Skybox = Sky_Material[count];
        yield return new WaitForSeconds(10f);
        StartCoroutine(ChangeMaterial());
    }

    IEnumerator ChangeParticles()
    {
        if (countParticle == 3) countParticle = -1;
        yield return new WaitForSeconds(0.1f);
        countParticle++;
        yield return new WaitForSeconds(0.1f);
        foreach (var set in Particles) set.SetActive(false);
        Particles[countParticle].SetActive(true);
        yield return new WaitForSeconds(10f);
        StartCoroutine(ChangeParticles());
    }
}
