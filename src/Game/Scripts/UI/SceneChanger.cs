using System.Collections;
using SliceBlend.Engine;

/// <summary>Loads the scene with build index <see cref="SceneToChange"/> <see cref="Delay"/> seconds of game time after it starts.</summary>
public sealed class SceneChanger : Component
{
    public int SceneToChange;
    public float Delay;

    protected override void Start() => StartCoroutine(ChangeLater());

    private IEnumerator ChangeLater()
    {
        yield return new WaitForSeconds(Delay);
        SceneManager.LoadScene(SceneToChange);
    }
}
