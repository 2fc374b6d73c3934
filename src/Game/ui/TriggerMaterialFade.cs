using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Game.Core;

namespace Game.UI;

/// <summary>
/// See-through fade of something that can stand between the camera and the hero (a tree's crown): while the
/// hero is inside the trigger on this object, the mesh's target material slot shows a private see-through
/// copy of <see cref="fadeMaterial"/>, its opacity going from 1 to <see cref="targetMatTransparentValue"/>
/// over <see cref="fadeDuration"/>; leaving fades it back and puts <see cref="originalMaterial"/> in again.
/// Needs a collider (the trigger) and a mesh renderer on its own object.
/// </summary>
public partial class TriggerMaterialFade : Behaviour
{
    public static readonly string ColorID = Material.ColorName;

    public int targetMaterialIndex;

    public float targetMatTransparentValue = 0.1f;

    public Material? originalMaterial;

    public Material? fadeMaterial;

    public float fadeDuration = 0.35f;

    private MeshRenderer? meshRenderer;
    private List<Material>? materials;
    private Material? fadeCopy;
    private Routine? fade;

    /// <summary>The fade copy's current opacity (1 while nothing faded).</summary>
    public float CurrentAlpha { get; private set; } = 1f;

    /// <summary>True while the see-through copy is in the target slot.</summary>
    public bool ShowsFadeMaterial => materials is not null && fadeCopy is not null && targetMaterialIndex < materials.Count && ReferenceEquals(materials[targetMaterialIndex], fadeCopy);

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        materials = meshRenderer is not null ? new List<Material>(meshRenderer.Materials) : null;
        if (meshRenderer is null || materials is null || targetMaterialIndex < 0 || targetMaterialIndex >= materials.Count)
        {
            Log.Error(GameObject.Name + " Invalid material index!");
            Enabled = false;
            return;
        }

        var source = fadeMaterial ?? originalMaterial ?? materials[targetMaterialIndex];
        fadeCopy = source.Clone();
        fadeCopy.Transparent = true;
        SetAlpha(fadeCopy, 1f);
        if (originalMaterial is not null)
        {
            materials[targetMaterialIndex] = originalMaterial;
        }

        meshRenderer.Materials = materials;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled && other.CompareTag(GameTags.Hero))
        {
            Fade(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Enabled && other.CompareTag(GameTags.Hero))
        {
            Fade(false);
        }
    }

    private void Fade(bool toTransparent)
    {
        if (fade is not null)
        {
            StopRoutine(fade);
            fade = null;
        }

        if (!GameObject.ActiveInHierarchy || materials is null || fadeCopy is null)
        {
            return;
        }

        Log.Info("toTransparent: " + (toTransparent ? "True" : "False"));
        fade = StartRoutine(FadeRoutine(toTransparent));
    }

    private IEnumerator FadeRoutine(bool toTransparent)
    {
        float start = toTransparent ? 1f : targetMatTransparentValue;
        float target = toTransparent ? targetMatTransparentValue : 1f;
        materials![targetMaterialIndex] = fadeCopy!;
        float time = 0f;
        while (time < fadeDuration)
        {
            SetAlpha(fadeCopy!, start + ((target - start) * Math.Clamp(time / MathF.Max(fadeDuration, 1e-4f), 0f, 1f)));
            yield return null;
            time += Time.DeltaTime;
        }

        SetAlpha(fadeCopy!, target);
        if (!toTransparent && originalMaterial is not null)
        {
            materials[targetMaterialIndex] = originalMaterial;
        }

        fade = null;
    }

    private void SetAlpha(Material material, float alpha)
    {
        CurrentAlpha = alpha;
        if (material.HasProperty(ColorID))
        {
            var c = material.GetColor(ColorID);
            material.SetColor(ColorID, new Color(c.r, c.g, c.b, alpha));
        }
    }
}
