namespace Tidewyrm.Engine.Hosting;

/// <summary>One step of building a host: adds a module (and whatever it brings) to the host.</summary>
public delegate void ModuleSetUp(EngineHost host);
