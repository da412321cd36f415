#!/usr/bin/env bash
# Starts Morvane AR, installing and building first what is missing. ./run.sh --help lists the options.
set -euo pipefail
source "$(dirname "$0")/scripts/prepare.sh"

if [[ ${1:-} == serve ]]; then
  build_if_changed src/Kavrin.Backend
  exec dotnet "$root/artifacts/bin/Kavrin.Backend/release/Kavrin.Backend.dll" "$@"
fi

install_graphics
executable=$(program src/Morvane)
exec dotnet "$executable" "$@"
