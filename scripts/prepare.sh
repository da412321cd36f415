# Sourced by run.sh, test.sh and bench.sh: installs what is missing and builds. Messages go to standard error.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_NOLOGO=1

fail() {
  echo "$*" >&2
  exit 1
}

# Installs those of the named Debian packages that are missing. Other systems are expected to have their equivalents.
install_packages() {
  command -v dpkg-query >/dev/null || return 0
  local package missing=() elevate=()
  for package in "$@"; do
    dpkg-query -W -f='${db:Status-Status}\n' "$package" 2>/dev/null | grep -x installed >/dev/null || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  echo "Installing system packages: ${missing[*]}" >&2
  if ((EUID != 0)); then
    command -v sudo >/dev/null || fail "Please install them as root: apt-get install ${missing[*]}"
    elevate=(sudo)
  fi
  "${elevate[@]}" apt-get update -qq >&2
  "${elevate[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}

# SDL itself comes with its NuGet package; these are the system's libraries that it opens for a window on X11.
install_graphics() {
  install_packages libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libegl-mesa0 libgles2 libx11-6 libxext6 \
    libxcursor1 libxi6 libxrandr2 libxfixes3 libxkbcommon0
}

require_tools() {
  command -v dotnet >/dev/null || fail "The .NET 10 SDK is needed, and dotnet is not on the PATH."
  command -v npm >/dev/null || fail "Node.js is needed to fetch the fonts, and npm is not on the PATH."
}

# Builds a project or the solution, quietly unless it fails.
build() {
  require_tools
  local output
  output=$(dotnet build "$root/$1" --configuration Release --verbosity quiet 2>&1) || fail "$output"
}

# Builds a project unless no source has changed since it was last built here: even a build with nothing to do
# takes longer than starting the app.
build_if_changed() {
  local stamp="$root/artifacts/$(basename "$1").built"
  if [[ ! -e $stamp || -n $(find "$root"/{src,tools,"$1"} "$root"/*.{props,targets,json} -newer "$stamp" -print -quit) ]]; then
    echo "Building..." >&2
    build "$1"
    touch "$stamp"
  fi
}

# The path of a program's entry assembly (named as its project's folder), built first unless nothing has changed since. On a 64-bit Linux it is
# compiled ahead into artifacts/app/NAME, so that a start and a model's first load run no compiler: the start and the
# load were a third faster so. Elsewhere it is the plain build. The tests' build stays apart in artifacts/bin.
program() {
  local name=$(basename "$1") rid
  rid=$(dotnet --info 2>/dev/null | awk '/^ *RID:/ { print $2; exit }')
  if [[ $rid != linux-x64 ]]; then
    build_if_changed "$1"
    echo "$root/artifacts/bin/$name/release/$name.dll"
    return
  fi

  local stamp="$root/artifacts/$name.ahead" output
  if [[ ! -e $stamp || -n $(find "$root"/{src,tools,"$1"} "$root"/*.{props,targets,json} -newer "$stamp" -print -quit) ]]; then
    echo "Building..." >&2
    require_tools
    output=$(dotnet publish "$root/$1" --configuration Release --runtime linux-x64 --self-contained false \
      -p:PublishReadyToRun=true -p:ErrorOnDuplicatePublishOutputFiles=false -p:ArtifactsPath="$root/artifacts/ahead" \
      --output "$root/artifacts/app/$name" --verbosity quiet 2>&1) || fail "$output"
    touch "$stamp"
  fi
  echo "$root/artifacts/app/$name/$name.dll"
}
