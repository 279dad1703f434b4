#!/usr/bin/env bash
# Runs every test. Window tests need a display: without one they run under a virtual X server.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Quarry.slnx -c Release -nologo -v q
run() { dotnet test Quarry.slnx -c Release --no-build -nologo "$@"; }
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1400x24" bash -c "$(declare -f run); run $*"
else
  run "$@"
fi
