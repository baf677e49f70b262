// The layer has a LogLevel of its own; the engine's log severities go by this name in the tests.
global using Severity = PopcornShop.Platform.Diagnostics.LogLevel;
