using Sketchball.Engine;

/// <summary>Forwards trigger contacts of a character's collider object to the character.</summary>
public class CharacterCollisionPropagator : Behaviour
{
    public CharacterBase? m_character;

    protected override void OnWake() => m_character = GetComponentInParent<CharacterBase>();

    protected override void OnTriggerContact(Collider other) => m_character?.OnTriggerEnterPropagated(other);
}
