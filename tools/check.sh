#!/usr/bin/env bash
# Build and test as CI does, once the machine has what it needs (.ci/run installs that first).
# Run it from any checkout before landing on main.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The test runner speaks English whatever the machine's language, so the closing line below can count its results.
export DOTNET_CLI_UI_LANGUAGE=en

dotnet restore Bladewave.sln

# The tree's format and code style (.editorconfig): `dotnet format Bladewave.sln` mends what this finds.
# The analyzers run in the build, as errors.
dotnet format whitespace --folder --verify-no-changes .
dotnet format style Bladewave.sln --verify-no-changes --no-restore

dotnet build Bladewave.sln --no-restore

# The test command, with a virtual display of its own for the window tests.
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
bash tools/virtual-display.sh 1280x720x24 dotnet test Bladewave.sln --no-build 2>&1 | tee "$log" || status=$?

# One closing line over every test project.
count() { { grep -oE "$1: +[0-9]+" "$log" || true; } | awk '{ n += $2 } END { print n + 0 }'; }
echo "tests: $(count Passed) passed, $(count Failed) failed"
exit "$status"
