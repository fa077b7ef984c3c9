namespace Silkline.Engine;

/// <summary>A component told when its object's collider starts touching another (non-trigger) collider.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>A component told after every physics step while its object's collider keeps touching another.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}

/// <summary>A component told when its object's collider stops touching another, or one of the two leaves the world.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

/// <summary>A component told when a collider starts overlapping a trigger on its object (or its object's collider enters a trigger).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>A component told after every physics step while a trigger overlap lasts.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

/// <summary>A component told when a trigger overlap ends, or one of the two leaves the world.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
