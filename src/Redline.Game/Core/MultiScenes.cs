/*
 * Start hides the toggles and runs LoadScenes, which loads the scenes one after another, then
 * gives each entry its index, owner and scene and hooks up its toggle. From then on, a toggle
 * switched on calls MultiSceneModel.OnValueChanged, which passes its index to SetActiveScene. That
 * method moves currentIndex, the shared record of the selection, and updates the toggles to match.
 * Entries receive their scenes only at the end of loading, just before IsReady turns true.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Loads its scenes additively, one at a time, then lets the player pick the active one with a toggle per scene.
/// </summary>
public class MultiScenes : Behaviour
{
    public bool firstRandom;
    public MultiSceneModel[] multiSceneList = Array.Empty<MultiSceneModel>();
    /// <summary>
    /// Stays 0 until SetActiveScene accepts another index, so entry 0 is the one preselected after
    /// loading.
    /// </summary>
    int currentIndex;

    public int CurrentIndex => currentIndex;

    /// <summary>True once every entry is loaded and its toggle is live.</summary>
    public bool IsReady { get; private set; }

    int Count => multiSceneList?.Length ?? 0;

    protected override void Start()
    {
        for (int i = 0; i < Count; i++)
        {
            var toggle = multiSceneList[i]?.toggle2021;
            if (toggle) toggle.gameObject.SetActive(false);
        }
        StartCoroutine(LoadScenes());
    }

    IEnumerator LoadScenes()
    {
        // Scenes already loaded at this point, matched by case-sensitive name, are not loaded
        // again but still get their toggles below.
        var open = new HashSet<string>(SceneManager.LoadedScenes.Select(s => s.name), StringComparer.Ordinal);
        for (int i = 0; i < Count; i++)
        {
            var entry = multiSceneList[i];
            if (entry == null || open.Contains(entry.sceneName)) continue;
            var op = SceneManager.LoadSceneAsync(entry.sceneName, LoadSceneMode.Additive);
            if (op == null) continue;
            while (!op.isDone) yield return null;
        }

        for (int i = 0; i < Count; i++)
        {
            var entry = multiSceneList[i];
            if (entry == null) continue;
            // Index and owner are set before the listener is added, because OnValueChanged needs
            // both to call back.
            entry.index = i;
            entry.multiScenes = this;
            if (entry.toggle2021)
            {
                entry.toggle2021.gameObject.SetActive(true);
                entry.toggle2021.onValueChanged.AddListener(entry.OnValueChanged);
            }
            entry.scene = SceneManager.GetSceneByName(entry.sceneName);
        }

        if (Count > 0)
        {
            var first = multiSceneList[currentIndex]?.toggle2021;
            if (first)
            {
                first.SetIsOn(true, false);
                first.interactable = false;
            }
        }
        IsReady = true;
        if (firstRandom && Count > 0) SetActiveScene(RandomGen.Range(0, Count));
    }

    /// <summary>Makes the scene of entry <paramref name="index"/> the active scene and updates the toggles.</summary>
    public void SetActiveScene(int index)
    {
        if (index == currentIndex) return;
        if (index < 0 || index >= Count || multiSceneList[index] == null)
        {
            Log.Warning($"MultiScenes: no scene entry {index}");
            return;
        }
        currentIndex = index;
        // With no scene here the active scene stays as it is, yet the selection and toggles still
        // move to this entry.
        var scene = multiSceneList[index].scene;
        if (scene != null) SceneManager.SetActiveScene(scene);

        // Unlocks all toggles before locking the current one, so the player leaves a selection
        // only by picking another.
        foreach (var entry in multiSceneList)
        {
            if (entry?.toggle2021 == null || !entry.toggle2021) continue;
            entry.toggle2021.SetIsOn(false, false);
            entry.toggle2021.interactable = true;
        }
        var current = multiSceneList[currentIndex].toggle2021;
        if (current)
        {
            current.SetIsOn(true, false);
            current.interactable = false;
        }
    }
}
