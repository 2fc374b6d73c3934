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

        // The hero walks into crowns it has never met all the time: the fade's body and handle are ready before.
        fadeBody = new FadeBody(this);
        this.KeepSpare(ref fadeSpare);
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

        Log.Info(toTransparent ? "toTransparent: True" : "toTransparent: False");
        fade = this.StartRoutine(ref fadeSpare, ref fadeSpareStopped, (fadeBody ??= new FadeBody(this)).Begin(toTransparent));
    }

    private Routine? fadeSpare;
    private Routine? fadeSpareStopped;
    private FadeBody? fadeBody;

    /// <summary>
    /// The fade of the wall's material toward see-through or back. The wall keeps one and starts it again on its kept
    /// handles, so walking in and out allocates nothing.
    /// </summary>
    private sealed class FadeBody : IEnumerator
    {
        private readonly TriggerMaterialFade owner;
        private bool toTransparent;
        private bool started;
        private float start;
        private float target;
        private float time;

        public FadeBody(TriggerMaterialFade owner)
        {
            this.owner = owner;
        }

        public object? Current => null;

        public FadeBody Begin(bool transparent)
        {
            toTransparent = transparent;
            started = false;
            return this;
        }

        public bool MoveNext()
        {
            var o = owner;
            if (!started)
            {
                started = true;
                start = toTransparent ? 1f : o.targetMatTransparentValue;
                target = toTransparent ? o.targetMatTransparentValue : 1f;
                o.materials![o.targetMaterialIndex] = o.fadeCopy!;
                time = 0f;
            }
            else
            {
                time += Time.DeltaTime;
            }

            if (time < o.fadeDuration)
            {
                o.SetAlpha(o.fadeCopy!, start + ((target - start) * Math.Clamp(time / MathF.Max(o.fadeDuration, 1e-4f), 0f, 1f)));
                return true;
            }

            o.SetAlpha(o.fadeCopy!, target);
            if (!toTransparent && o.originalMaterial is not null)
            {
                o.materials![o.targetMaterialIndex] = o.originalMaterial;
            }

            o.fade = null;
            return false;
        }

        public void Reset() => started = false;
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
